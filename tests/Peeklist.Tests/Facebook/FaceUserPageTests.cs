using Peeklist.App;
using Peeklist.Facebook;

namespace Peeklist.Tests.Facebook;

/// <summary>The signed-in user's basic profile page when one of its values has no end: the desktop page decides.</summary>
public sealed class FaceUserPageTests : IDisposable
{
    private readonly FacebookStandIn _standIn = FacebookStandIn.Start();

    public FaceUserPageTests() => _standIn.UseSession();

    public void Dispose() => _standIn.Dispose();

    [Theory]
    [InlineData("</title>")]
    [InlineData("%3A")]
    public void CurrentUserInformationExtracted_ABasicPageWithoutAnEndMarker_IdentifiesTheUserFromTheDesktopPage(string end)
    {
        var page = FacePages.Fixture("basic-profile.html").Replace(end, "", StringComparison.Ordinal);
        FaceController.Instance.CurrentUserInformationExtracted(page);
        _standIn.App.RunUntil(() => FaceSaveManager.Instance.currentUser is not null || _standIn.App.IsShown(UiNames.MessagePanel, UiNames.MainScreen));
        Assert.Single(_standIn.Requests("www.fb.localhost", "/profile.php"));
        Assert.Equal(_standIn.Server.Facebook.UserId, FaceSaveManager.Instance.currentUser.id);
        Assert.Equal(_standIn.Server.Facebook.DisplayName, FaceSaveManager.Instance.currentUser.fullName);
        Assert.Equal(_standIn.Server.Facebook.DisplayName, FaceController.Instance.myNameText.Text);
        Assert.Empty(_standIn.App.Failures);
    }
}
