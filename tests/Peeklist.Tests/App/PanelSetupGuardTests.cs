using Peeklist.App;
using Peeklist.Facebook;
using Peeklist.Instagram;
using Peeklist.Tests.Support;

namespace Peeklist.Tests.App;

/// <summary>Both networks guard the set-up of their list panel alike.</summary>
public sealed class PanelSetupGuardTests
{
    [Theory]
    [InlineData("facebook")]
    [InlineData("instagram")]
    public void SetupStalkersPanel_ASetUpThatThrows_EndsInTheGeneralMessageWithNothingEscaping(string network)
    {
        using var app = new TestApp();
        // A hand-over without its id list: the panel cannot even count its rows.
        if (network == "facebook")
        {
            FaceSaveManager.Instance.newStalkersIdsList = null!;
            FaceController.Instance.StartCoroutine(FaceController.Instance.SetupStalkersPanel());
        }
        else
        {
            InstaSaveManager.Instance.newStalkersIdsList = null!;
            InstaController.Instance.StartCoroutine(InstaController.Instance.SetupStalkersPanel());
        }

        app.RunUntil(() => app.MessageShown || app.Failures.Count > 0);

        Assert.Empty(app.Failures);
        Assert.Equal("There was an error!\nPlease try again.", app.MessageText);
        Assert.False(app.IsShown(UiNames.WaitSliderPanel, UiNames.MainScreen));
    }
}
