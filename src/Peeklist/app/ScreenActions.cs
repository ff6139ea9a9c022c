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

    /// <summary>The person's user name as their cached profile address gives it ("ada.lovelace"); null when only the id is known.</summary>
    public static string? UserNameOf(string id)
    {
        if (!FaceProfileUrlSaveManager.HasInstance)
        {
            return null;
        }
        var paths = FaceProfileUrlSaveManager.Instance;
        paths.EnsureLoaded();
        return paths.Lookup(id) is { Length: > 0 } path && !path.StartsWith("profile.php", StringComparison.Ordinal) ? path : null;
    }
}
