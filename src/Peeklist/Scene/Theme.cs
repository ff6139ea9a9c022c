using Peeklist.Engine.UI;

namespace Peeklist.Scene;

/// <summary>The app's colours and type sizes, in one place.</summary>
internal static class Theme
{
    public static readonly Color Background = Color.FromHex("#f3f5fa");
    public static readonly Color Card = Color.White;
    public static readonly Color TextPrimary = Color.FromHex("#1c1e21");
    public static readonly Color TextSecondary = Color.FromHex("#65676b");
    public static readonly Color Divider = Color.FromHex("#e4e6eb");
    public static readonly Color Overlay = Color.FromHex("#0b0d1299");
    public static readonly Color Facebook = Color.FromHex("#1877f2");
    public static readonly Color Instagram = Color.FromHex("#c13584");
    public static readonly Color InstagramDeep = Color.FromHex("#833ab4");
    public static readonly Color Accent = Color.FromHex("#5b5bd6");
    public static readonly Color Neutral = Color.FromHex("#e9ebf0");
    public static readonly Color Danger = Color.FromHex("#e5484d");
    public static readonly Color Success = Color.FromHex("#30a46c");
    public static readonly Color Warning = Color.FromHex("#f5a524");
    public static readonly Color MutedMark = Color.FromHex("#9aa0a6");

    /// <summary>The ring around the button the keyboard has focused.</summary>
    public static readonly Color Focus = Facebook;

    public const float Radius = 16;
    public const float ButtonRadius = 14;
    public const float TitleSize = 30;
    public const float HeadingSize = 22;
    public const float BodySize = 17;
    public const float SmallSize = 14;
}
