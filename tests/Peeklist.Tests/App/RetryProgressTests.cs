using Peeklist.App;
using Peeklist.Tests.Support;
using Peeklist.Web;

namespace Peeklist.Tests.App;

/// <summary>A dead network after sign-in: the progress card says that it tries again, and Cancel leads back.</summary>
public sealed class RetryProgressTests
{
    [Fact]
    public void RetryingRequest_ADeadNetworkAfterSignIn_ShowsTheAttemptAndCancelLeadsBack()
    {
        // Port 9 of the loopback refuses every connection: no request gets an answer.
        using var app = new TestApp();
        MainScreenController.Instance.Agree();
        var user = new UserInput(app);
        user.Click(user.Find("Main Screen/Facebook Button"));
        app.PluginSends(BrowserPanelController.SceneObjectName, "PluginCookiesExtracted", "c_user_,100004_;xs_,abc");
        var slider = WaitSliderPanelController.Instance;
        Assert.Equal(WaitSliderPanelController.HintText, slider.hintText.Text);
        Assert.False(slider.cancelButton.ActiveSelf);

        app.RunUntil(() => slider.hintText.Text != WaitSliderPanelController.HintText);
        Assert.Equal("Trying again, 2 of 4", slider.hintText.Text);
        Assert.True(user.CanClick(slider.cancelButton));
        app.RunUntil(() => slider.hintText.Text == "Trying again, 3 of 4");

        // A step done means the answer came: the card is the plain progress card again.
        slider.IncreaseSliderValue();
        Assert.Equal(WaitSliderPanelController.HintText, slider.hintText.Text);
        Assert.False(slider.cancelButton.ActiveSelf);
        app.RunUntil(() => slider.hintText.Text == "Trying again, 4 of 4");

        user.Click(slider.cancelButton);
        app.Advance(12);
        Assert.False(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
        Assert.False(app.IsShown(UiNames.FacePanel, UiNames.Face));
        Assert.False(app.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.True(user.CanClick(user.Find("Main Screen/Facebook Button")));
        Assert.Equal(0, app.Preferences.GetInt(PreferenceKeys.StartPanel));
        Assert.Empty(app.Failures);
    }

    [Fact]
    public void RetryingRequest_TheProgressCardClosed_ShowsNothing()
    {
        using var app = new TestApp();
        var slider = WaitSliderPanelController.Instance;
        slider.RetryingRequest(2, 4);
        Assert.Equal(WaitSliderPanelController.HintText, slider.hintText.Text);
        Assert.False(slider.cancelButton.ActiveSelf);
        Assert.False(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
    }
}
