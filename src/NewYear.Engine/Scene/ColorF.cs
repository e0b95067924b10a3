/*
 * Holds a colour as four float channels, nominally 0 to 1, and converts it from and to hex text
 * with one byte a channel.
 */
namespace NewYear.Engine.Scene;

public readonly record struct ColorF(float R, float G, float B, float A)
{
    public static readonly ColorF White = new(1, 1, 1, 1);

    public static ColorF Parse(string text)
    {
        var s = text.Trim().TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            throw new FormatException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        // Six digits carry no alpha, so FF is appended: 112233 becomes 112233FF, fully opaque.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new ColorF(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public override string ToString() => $"#{To255(R):X2}{To255(G):X2}{To255(B):X2}{To255(A):X2}";
    /// <summary>
    /// Clamping keeps each channel to two hex digits: 1.5 gives 255, not 382.
    /// </summary>
    private static int To255(float f) => (int)Math.Round(Math.Clamp(f, 0, 1) * 255);
}
