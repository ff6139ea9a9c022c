namespace Peeklist.Engine.UI;

/// <summary>
/// The colour of the ring around the focused button. The ring lies just outside the button, on whatever its panel
/// is filled with, so one fixed colour vanishes on a panel of that colour (a blue ring on a blue header). The app's
/// own colour is kept where it stands out from both the fill around the button and the button's own fill; else the
/// ring is drawn white or charcoal: one that stands out from the fill around it, and of those the one that also stands
/// out more from the button. One of the two always reaches <see cref="LeastContrast"/> on an opaque fill.
/// </summary>
public static class FocusRing
{
    /// <summary>The least contrast ratio (1 to 21, as for the edges of controls) at which a ring reads as a ring.</summary>
    public const double LeastContrast = 3;

    /// <summary>The ring's colour for <paramref name="button"/>, drawn over a window cleared to <paramref name="background"/>.</summary>
    public static Color ColorFor(Button button, Color preferred, Color background)
    {
        var around = Around(button, background);
        var fill = FillOf(button, around);
        if (Contrast(preferred, around) >= LeastContrast && Contrast(preferred, fill) >= LeastContrast)
        {
            return preferred;
        }
        // Against what it lies on first (that is where the ring is seen); then as far from the button's fill as may be.
        (Color Ring, bool Seen, double Least) Score(Color ring) =>
            (ring, Contrast(ring, around) >= LeastContrast, Math.Min(Contrast(ring, around), Contrast(ring, fill)));
        var light = Score(Color.White);
        var dark = Score(Color.Charcoal);
        return (light.Seen, light.Least).CompareTo((dark.Seen, dark.Least)) >= 0 ? light.Ring : dark.Ring;
    }

    /// <summary>
    /// What the ring lies on: the fills of the button's enclosing objects laid over one another, top-most last, over
    /// <paramref name="background"/>. Opaque.
    /// </summary>
    public static Color Around(Button button, Color background)
    {
        var chain = new List<Image>();
        for (var t = button.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Image>() is { } image)
            {
                chain.Add(image);
            }
        }
        var result = background with { A = 255 };
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            result = Over(chain[i].Color, result);
        }
        return result;
    }

    /// <summary>The button's own fill laid over <paramref name="around"/> (just that, if it has none).</summary>
    public static Color FillOf(Button button, Color around) =>
        button.GameObject.GetComponent<Image>() is { } image ? Over(image.Color, around) : around;

    /// <summary>The contrast ratio of two opaque colours, from 1 (the same) to 21 (black on white).</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>Relative luminance of an sRGB colour, 0 (black) to 1 (white).</summary>
    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        var v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static Color Over(Color top, Color below)
    {
        var a = top.A / 255f;
        return new Color(Mix(top.R, below.R, a), Mix(top.G, below.G, a), Mix(top.B, below.B, a));
    }

    private static byte Mix(byte top, byte below, float alpha) => (byte)MathF.Round(top * alpha + below * (1 - alpha));
}
