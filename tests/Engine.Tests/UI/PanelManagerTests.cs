using Peeklist.Engine.UI;

namespace Peeklist.Engine.Tests.UI;

public sealed class PanelManagerTests
{
    private static TestGame Make() => new(scene =>
    {
        var panel = scene.CreateObject("message");
        var element = panel.AddComponent<UIElement>();
        element.ElementName = "MessagePanel";
        element.Category = "MainScreen";
        panel.SetActive(false);
    });

    [Fact]
    public void ShowAtOnce_AndHideAnimated_EndsInactiveAfterTheAnimation()
    {
        using var game = Make();
        var panels = game.Scene.Panels;
        panels.Show("MessagePanel", "MainScreen", animated: false);
        Assert.True(game.Scene.Find("message")!.ActiveSelf);

        panels.Hide("MessagePanel", "MainScreen", animated: true);
        Assert.False(panels.IsShown("MessagePanel", "MainScreen"));
        Assert.True(game.Scene.Find("message")!.ActiveSelf);
        game.Runner.Advance(TimeSpan.FromSeconds(0.5));
        Assert.False(game.Scene.Find("message")!.ActiveSelf);
    }

    [Fact]
    public void ShowAnimated_FadesIn_AndTheWrongCategoryFindsNothing()
    {
        using var game = Make();
        var panels = game.Scene.Panels;
        panels.Show("MessagePanel", "Face", animated: true);
        Assert.False(game.Scene.Find("message")!.ActiveSelf);

        panels.Show("MessagePanel", "MainScreen", animated: true);
        var group = game.Scene.Find("message")!.GetComponent<CanvasGroup>()!;
        Assert.True(group.Alpha < 0.5f);
        game.Runner.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(1, group.Alpha);
        Assert.True(panels.IsShown("MessagePanel", "MainScreen"));
    }

    [Theory]
    [InlineData(0, 10, 5, 5)]
    [InlineData(0, 10, 11, 10)]
    [InlineData(0, 10, -1, 0)]
    public void SliderValue_InAndOutOfRange_IsClampedToTheRange(float min, float max, float value, float expected)
    {
        using var game = Make();
        var slider = game.Scene.CreateObject("s").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Value = value;
        Assert.Equal(expected, slider.Value);
    }

    [Theory]
    [InlineData("Follower number 3", "Follower number 3", false)]
    [InlineData("<b>Follower</b> number 3", "Follower", true)]
    [InlineData("a <color=#ff0000>red</color> word", "red", false)]
    [InlineData("1 < 2 and <unknown>", "1 < 2 and <unknown>", false)]
    public void RichText_SplitsRuns_AndKeepsUnknownMarksAsText(string text, string run, bool bold)
    {
        var runs = RichTextParser.Parse(text);
        Assert.Contains(runs, r => r.Text == run && r.Bold == bold);
        Assert.Equal(text.Replace("<b>", "").Replace("</b>", "").Replace("<color=#ff0000>", "").Replace("</color>", ""), string.Concat(runs.Select(r => r.Text)));
    }
}
