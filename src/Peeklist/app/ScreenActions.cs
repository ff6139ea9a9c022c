namespace Peeklist.App;

/// <summary>
/// Operations both networks' screens bind their buttons to in the scene. Static, so row copies share them; each
/// reads its singleton when pressed, so it may be bound before the singleton registers.
/// </summary>
internal static class ScreenActions
{
    /// <summary>The header's sign-out button.</summary>
    public static void SignOut() => MainScreenController.Instance.LogOut();

    /// <summary>Opening a row counts as one real use for the rating prompt.</summary>
    public static void CountRateUse() => RateManager.Instance.IncreaseRateCounter();
}
