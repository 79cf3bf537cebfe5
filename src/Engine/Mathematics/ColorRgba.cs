/*
 * Holds a colour as four floats and converts it to and from HSV, hex text and Vector4. Every
 * operation returns a new value, so nothing is shared between calls. The constructor does not
 * clamp, so channels above 1 survive scaling and the vector conversions, while FromHsv limits
 * saturation and value to 0..1. HSV carries no alpha: ToHsv drops it and FromHsv returns an opaque
 * colour.
 */
using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>A linear colour with alpha, each channel nominally 0..1 (emission may go above 1).</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static ColorRgba White => new(1f, 1f, 1f);
    public static ColorRgba Black => new(0f, 0f, 0f);
    /// <summary>
    /// Equals default(ColorRgba): the A = 1f default applies only when the constructor is called
    /// without an alpha.
    /// </summary>
    public static ColorRgba Clear => new(0f, 0f, 0f, 0f);
    public static ColorRgba Red => new(1f, 0f, 0f);
    public static ColorRgba Green => new(0f, 1f, 0f);
    public static ColorRgba Blue => new(0f, 0f, 1f);
    public static ColorRgba Yellow => new(1f, 1f, 0f);
    public static ColorRgba Cyan => new(0f, 1f, 1f);
    public static ColorRgba Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Channel by channel from a to b, with t held to 0..1.</summary>
    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t)
    {
        t = MathHelper.Clamp01(t);
        return new ColorRgba(
            a.R + (b.R - a.R) * t,
            a.G + (b.G - a.G) * t,
            a.B + (b.B - a.B) * t,
            a.A + (b.A - a.A) * t);
    }

    /// <summary>Scales every channel, alpha too (used for emission intensity).</summary>
    public static ColorRgba operator *(ColorRgba color, float factor) =>
        new(color.R * factor, color.G * factor, color.B * factor, color.A * factor);

    /// <summary>An opaque colour from hue, saturation and value, each 0..1 (hue wraps).</summary>
    public static ColorRgba FromHsv(float hue, float saturation, float value)
    {
        saturation = MathHelper.Clamp01(saturation);
        value = MathHelper.Clamp01(value);
        float h = MathHelper.Repeat(hue, 1f) * 6f;
        // Repeat can return exactly 1 for a tiny negative hue, making h 6; the remainder brings
        // that back to sector 0, red.
        int sector = (int)MathF.Floor(h) % 6;
        float fraction = h - MathF.Floor(h);
        float low = value * (1f - saturation);
        float falling = value * (1f - saturation * fraction);
        float rising = value * (1f - saturation * (1f - fraction));
        // Each sector keeps one channel at value, one at low and moves the third. Hue 0.25 at full
        // saturation and value gives h 1.5, sector 1, falling 0.5, so (0.5, 1, 0).
        return sector switch
        {
            0 => new ColorRgba(value, rising, low),
            1 => new ColorRgba(falling, value, low),
            2 => new ColorRgba(low, value, rising),
            3 => new ColorRgba(low, falling, value),
            4 => new ColorRgba(rising, low, value),
            _ => new ColorRgba(value, low, falling),
        };
    }

    /// <summary>Hue, saturation and value, each 0..1 (hue 0 for greys).</summary>
    public (float Hue, float Saturation, float Value) ToHsv()
    {
        float max = MathF.Max(R, MathF.Max(G, B));
        float min = MathF.Min(R, MathF.Min(G, B));
        float range = max - min;
        float saturation = max > 0f ? range / max : 0f;
        // Greys leave here, before the divisions by range below.
        if (range <= 0f) return (0f, saturation, max);
        float hue;
        if (max == R) hue = (G - B) / range;
        else if (max == G) hue = 2f + (B - R) / range;
        else hue = 4f + (R - G) / range;
        hue /= 6f;
        // Only the red branch goes negative, when B exceeds G: (1, 0, 0.5) gives -0.5 / 6, which
        // wraps to about 0.917.
        if (hue < 0f) hue += 1f;
        return (hue, saturation, max);
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out).</summary>
    public static ColorRgba FromHex(string hex)
    {
        if (TryFromHex(hex, out var color)) return color;
        throw new FormatException($"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA.");
    }

    public static bool TryFromHex(string? hex, out ColorRgba color)
    {
        // Stays transparent black on every false return.
        color = default;
        if (hex == null) return false;
        ReadOnlySpan<char> digits = hex.AsSpan().Trim();
        if (digits.StartsWith("#")) digits = digits[1..];
        if (digits.Length != 6 && digits.Length != 8) return false;
        // AllowHexSpecifier admits no sign, prefix or inner space, so each remaining character
        // must be a hex digit.
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint packed))
            return false;
        // Appends an opaque alpha so both lengths unpack alike: FF8000 becomes FF8000FF, giving
        // (1, 0.502, 0, 1).
        if (digits.Length == 6) packed = (packed << 8) | 0xFF;
        color = new ColorRgba(
            ((packed >> 24) & 0xFF) / 255f,
            ((packed >> 16) & 0xFF) / 255f,
            ((packed >> 8) & 0xFF) / 255f,
            (packed & 0xFF) / 255f);
        return true;
    }

    public Vector4 ToVector4() => new(R, G, B, A);

    public static ColorRgba FromVector4(Vector4 vector) => new(vector.X, vector.Y, vector.Z, vector.W);
}
