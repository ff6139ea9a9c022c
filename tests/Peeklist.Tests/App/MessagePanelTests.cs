using Peeklist.App;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.App;

public sealed class MessagePanelTests
{
    [Fact]
    public void FatalError_WhileTheSliderShows_HidesEverything_AndShowsTheNormalErrorText()
    {
        using var app = new TestApp();
        app.Scene.Panels.Show(UiNames.FacePanel, UiNames.Face, animated: false);
        WaitSliderPanelController.Instance.StartLoading();

        ErrorReporter.FatalError();
        app.Advance(0.5);

        Assert.False(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.False(app.IsShown(UiNames.InstaPanel, UiNames.Insta));
        Assert.False(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
        Assert.True(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Equal("There was an error!\nPlease try again.", app.MessageText);
    }

    [Fact]
    public void FatalErrorWithoutUpload_ShowsThePossibleNoInternetText()
    {
        using var app = new TestApp();
        ErrorReporter.FatalErrorWithoutUpload(MessageType.PossibleNoInternetError);
        Assert.Equal("There was an error!\nPlease check your internet connection and try again!", app.MessageText);
    }

    [Fact]
    public void AnOkAction_RunsOnce_AndALaterMessageRunsNone()
    {
        using var app = new TestApp();
        var messages = MessagePanelController.Instance;
        var runs = 0;
        messages.DisplayCustomMessageWithActionToPerform("first", () => runs++);
        messages.okButton.Press();
        Assert.Equal(1, runs);
        app.Advance(0.5);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));

        messages.DisplayCustomMessage("second");
        messages.okButton.Press();
        Assert.Equal(1, runs);
        app.Advance(0.5);
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
    }

    [Fact]
    public void IncreaseSliderValue_BeyondTheMaximum_LeavesTheSliderFull()
    {
        using var app = new TestApp();
        var slider = WaitSliderPanelController.Instance;
        slider.SetMaxSliderValue(3);
        slider.StartLoading();
        for (var i = 0; i < 5; i++)
        {
            slider.IncreaseSliderValue();
        }
        Assert.Equal(3, slider.loadingSlider.Value);
        slider.StartLoading();
        Assert.Equal(0, slider.loadingSlider.Value);
        Assert.Equal(3, slider.loadingSlider.MaxValue);
    }
}
