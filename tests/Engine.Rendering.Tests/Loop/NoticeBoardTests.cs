using Peeklist.Engine.Rendering.Loop;

namespace Peeklist.Engine.Rendering.Tests.Loop;

public sealed class NoticeBoardTests
{
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.1, 0.5f)]
    [InlineData(1.0, 1f)]
    [InlineData(2.4, 0.5f)]
    public void Current_ANoticesAge_FadesInStaysAndFadesOut(double age, float opacity)
    {
        var board = new NoticeBoard();
        board.Post("Copied");
        board.Current(10);

        var shown = board.Current(10 + age);

        Assert.Equal("Copied", shown?.Text);
        Assert.Equal(opacity, shown!.Value.Opacity, 3);
    }

    [Fact]
    public void Current_TwoNotices_ShowsOneAfterAnotherAndThenNone()
    {
        var board = new NoticeBoard();
        board.Post("first");
        board.Post("second");

        Assert.Equal("first", board.Current(0)?.Text);
        Assert.Equal("first", board.Current(2.4)?.Text);
        Assert.Equal("second", board.Current(2.5)?.Text);
        Assert.True(board.IsBusy);
        Assert.Null(board.Current(5.1));
        Assert.False(board.IsBusy);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Post_ABlankNotice_IsIgnored(string text)
    {
        var board = new NoticeBoard();

        board.Post(text);

        Assert.Null(board.Current(0));
    }

    [Fact]
    public void Post_FromManyThreadsAtOnce_KeepsEveryNotice()
    {
        var board = new NoticeBoard();

        Parallel.For(0, 100, i => board.Post($"n{i}"));

        var seen = 0;
        for (var t = 0.0; board.Current(t) is not null; t += NoticeBoard.ShowSeconds)
        {
            seen++;
        }
        Assert.Equal(100, seen);
    }
}
