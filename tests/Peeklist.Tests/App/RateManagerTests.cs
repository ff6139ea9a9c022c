using Peeklist.App;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.App;

public sealed class RateManagerTests
{
    [Fact]
    public void IncreaseRateCounter_TheFifthUse_OpensThePromptOncePerInstallationAlsoAfterARestart()
    {
        var directory = Directory.CreateTempSubdirectory("peeklist-rate-").FullName;
        try
        {
            using (var app = new TestApp(dataDirectory: directory))
            {
                for (var i = 0; i < 4; i++)
                {
                    RateManager.Instance.IncreaseRateCounter();
                }
                Assert.False(app.IsShown(UiNames.RatePanel, UiNames.Rate));
                RateManager.Instance.IncreaseRateCounter();
                Assert.True(app.IsShown(UiNames.RatePanel, UiNames.Rate));
                RateManager.Instance.ClosePanel();
                app.Advance(0.5);
                RateManager.Instance.IncreaseRateCounter();
                Assert.False(app.IsShown(UiNames.RatePanel, UiNames.Rate));
            }
            using (var restarted = new TestApp(dataDirectory: directory))
            {
                Assert.True(SettingsManager.Instance.rated);
                for (var i = 0; i < 6; i++)
                {
                    RateManager.Instance.IncreaseRateCounter();
                }
                Assert.False(restarted.IsShown(UiNames.RatePanel, UiNames.Rate));
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void SubmitButtonTapped_AnyStars_SendsOnlyFourOrFiveToTheStorePage(int stars, bool opened)
    {
        using var app = new TestApp();
        var rate = RateManager.Instance;
        rate.MenuRateButtonTapped();
        rate.StarTapped(stars);
        Assert.True(rate.buttonSubmitHolder.ActiveSelf);
        Assert.False(rate.buttonNotNowHolder.ActiveSelf);
        rate.SubmitButtonTapped();
        app.Advance(0.5);
        Assert.False(app.IsShown(UiNames.RatePanel, UiNames.Rate));
        Assert.Equal(opened ? [app.Sites.StorePageUrl + "com.velkaro.peeklist"] : Array.Empty<string>(), app.Urls.Opened);
    }

    [Fact]
    public void StarTapped_TwoAfterFive_LeavesTwoFullStars()
    {
        using var app = new TestApp();
        var rate = RateManager.Instance;
        rate.OpenRatePanel();
        rate.StarTapped(5);
        rate.StarTapped(2);
        Assert.Equal([rate.fullStar, rate.fullStar, rate.emptyStar, rate.emptyStar, rate.emptyStar], rate.starImages.Select(s => s.Texture));
    }
}

public sealed class MenuRateButtonTests
{
    [Fact]
    public void RateUsButton_InTheMenu_IsBoundToMenuRateButtonTappedAndOpensThePrompt()
    {
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        var rate = user.Find("Menu Panel/Rate us");
        Assert.Contains(nameof(RateManager.MenuRateButtonTapped), rate.GetComponent<Peeklist.Engine.UI.Button>()!.OnClick.BoundOperations);

        user.Click(user.Find("Main Screen/Menu Button"));
        app.Advance(0.5);
        user.Click(rate);
        app.Advance(0.5);
        Assert.True(app.IsShown(UiNames.RatePanel, UiNames.Rate));
        Assert.False(app.IsShown(UiNames.MenuPanel, UiNames.Menu));
        Assert.True(SettingsManager.Instance.rated);
        Assert.True(user.CanClick(user.Find("Rate Panel/Not Now Button")));
    }
}
