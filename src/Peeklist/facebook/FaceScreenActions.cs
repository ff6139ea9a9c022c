using Peeklist.App;

namespace Peeklist.Facebook;

/// <summary>Operations the Facebook screen's buttons are bound to in the scene (static, so row copies share them).</summary>
internal static class FaceScreenActions
{
    /// <summary>The header's sign-out button.</summary>
    public static void SignOut() => MainScreenController.Instance.LogOut();

    /// <summary>Opening a row counts as one real use for the rating prompt.</summary>
    public static void CountRateUse() => RateManager.Instance.IncreaseRateCounter();
}
