using Peeklist.App;
using Peeklist.Engine.UI;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.App;

public sealed class MessagePanelTests
{
    [Fact]
    public void FatalError_WhileTheSliderShows_HidesEverythingAndShowsTheNormalErrorText()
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

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void FitCard_AnyExtraButtons_StacksThemCloseAboveOkInsideTheCard(bool back, bool lastList)
    {
        using var app = new TestApp();
        var panel = MessagePanelController.Instance;
        panel.DisplayCustomMessageWithActionToPerform("Text", () => { }, back ? () => { } : null);
        // The offer of the last list comes with the no-internet message and a recorded list; shown by hand here.
        panel.extraRows[1].SetActive(lastList);
        panel.FitCard();
        app.Advance(1);
        UILayout.Compute(app.Scene);

        var card = panel.card.WorldRect;
        var ok = panel.okButton.GameObject.Transform.WorldRect;
        var text = panel.messageText.Transform.WorldRect;
        var shown = panel.extraRows.Where(r => r.ActiveSelf).Select(r => r.Transform.WorldRect).ToList();
        var above = ok.Y;
        foreach (var row in shown)
        {
            Assert.InRange(above - (row.Y + row.Height), 0, 12);
            above = row.Y;
        }
        Assert.InRange(above - (text.Y + text.Height), 0, 20);
        Assert.True(text.Y >= card.Y && ok.Y + ok.Height <= card.Y + card.Height);
        Assert.Equal(shown.Count == 2 ? 310 : 260, card.Height);
    }

    [Fact]
    public void FatalErrorWithoutUpload_PossibleNoInternetError_ShowsTheNoInternetText()
    {
        using var app = new TestApp();
        ErrorReporter.FatalErrorWithoutUpload(MessageType.PossibleNoInternetError);
        Assert.Equal("There was an error!\nPlease check your internet connection and try again!", app.MessageText);
    }

    [Fact]
    public void OkButton_AMessageWithAnActionThenOneWithout_RunsTheActionOnce()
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
