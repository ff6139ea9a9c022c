/*
 * Holds a colour as four bytes, reads it from hex text by way of one packed integer, and derives
 * faded or blended copies that leave the source unchanged.
 */
using System.Globalization;

namespace Peeklist.Engine.UI;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>The default ink of text and filled bars; an app brings its own brand colours.</summary>
    public static readonly Color Charcoal = new(33, 37, 41);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex}' is not a colour.");
        }
        if (digits.Length == 6)
        {
            // Makes room for a full alpha byte, so both forms unpack alike below: 0x212529 becomes
            // 0x212529FF.
            value = (value << 8) | 0xFF;
        }
        return new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public static bool TryFromHex(string hex, out Color color)
    {
        try
        {
            color = FromHex(hex);
            return true;
        }
        catch (FormatException)
        {
            color = default;
            return false;
        }
    }

    /// <summary>
    /// Scales the present alpha instead of replacing it: 128 with factor 0.5 gives 64.
    /// </summary>
    public Color WithAlpha(float factor) => this with { A = (byte)Math.Clamp(A * factor, 0, 255) };

    /// <summary>
    /// Moves each channel, alpha included, by the share t of its difference; the cast drops
    /// fractions, so 0 towards 255 at 0.5 gives 127.
    /// </summary>
    public Color Lerp(Color to, float t) => new(
        (byte)(R + (to.R - R) * t), (byte)(G + (to.G - G) * t), (byte)(B + (to.B - B) * t), (byte)(A + (to.A - A) * t));
}
