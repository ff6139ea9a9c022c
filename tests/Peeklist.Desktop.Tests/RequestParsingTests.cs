using Peeklist.Desktop.Session;
using Peeklist.Desktop.SignIn;

namespace Peeklist.Desktop.Tests;

public sealed class RequestParsingTests
{
    public static TheoryData<object?[], object[]> GoodOpenCalls => new()
    {
        {
            [true, "BrowserPanelController", "UA", 120, "S", "L", "E", "http://m.fb.localhost:1/home.php"],
            new object[] { true, "BrowserPanelController", "UA", 120, "S", "L", "E", "http://m.fb.localhost:1/home.php" }
        },
        {
            ["False", "B", null, "48", "S", "L", "E", "http://x.localhost/"],
            new object[] { false, "B", "", 48, "S", "L", "E", "http://x.localhost/" }
        },
        {
            [false, "B", "UA", 7L, "S", "L", "E", "u", "extra ignored"],
            new object[] { false, "B", "UA", 7, "S", "L", "E", "u" }
        },
    };

    public static TheoryData<object?[], string> BadOpenCalls => new()
    {
        { [true, "B", "UA", 0, "S", "L", "E"], "needs 8 arguments" },
        { ["yes", "B", "UA", 0, "S", "L", "E", "u"], "argument 1 must be a boolean" },
        { [true, "B", "UA", 1.5, "S", "L", "E", "u"], "argument 4 must be an integer" },
        { [true, "B", "UA", 5_000_000_000L, "S", "L", "E", "u"], "argument 4 is out of the range" },
        { [true, null, "UA", 0, "S", "L", "E", "u"], "argument 2 must be a text" },
    };

    [Theory]
    [MemberData(nameof(GoodOpenCalls))]
    public void FromArguments_GoodLoginArguments_ReadsThemInTheAppsOrder(object?[] args, object[] expected)
    {
        var want = new LoginRequest(
            (bool)expected[0], (string)expected[1], (string)expected[2], (int)expected[3],
            (string)expected[4], (string)expected[5], (string)expected[6], (string)expected[7]);
        Assert.Equal(want, LoginRequest.FromArguments(args));
    }

    [Theory]
    [MemberData(nameof(BadOpenCalls))]
    public void FromArguments_BadLoginArguments_SaysWhichIsWrong(object?[] args, string expected)
    {
        var error = Assert.Throws<ArgumentException>(() => LoginRequest.FromArguments(args));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FromArguments_GoodFetchArguments_ReadsThemInTheAppsOrder()
    {
        var request = RenderedPageRequest.FromArguments(["GetPageSourceAfterJsController", "UA", "P", "F", "E", "http://www.fb.localhost:1/find-friends/browser/"]);
        Assert.Equal(new RenderedPageRequest("GetPageSourceAfterJsController", "UA", "P", "F", "E", "http://www.fb.localhost:1/find-friends/browser/"), request);
    }

    [Fact]
    public void FromArguments_TooFewFetchArguments_Throws()
    {
        Assert.Throws<ArgumentException>(() => RenderedPageRequest.FromArguments(["G", "UA", "P", "F", "E"]));
    }
}
