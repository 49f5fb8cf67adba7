/*
 * Holds an immutable colour and converts it to and from hex text and packed bytes; channels are
 * clamped only in ToRgba32, so arithmetic may exceed 1.
 */
namespace Atelier.Engine;

/// <summary>A colour of four floats from 0 to 1, straight (not premultiplied) alpha.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; null when the text is not such a colour.</summary>
    public static Color? FromHex(string? text)
    {
        if (text is null || text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            return null;
        }

        if (text.Length == 7)
        {
            // Six digits carry no alpha, so they move up a byte and FF fills the gap: 112233
            // becomes 112233FF, opaque.
            v = (v << 8) | 0xFF;
        }

        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float a) => this with { A = a };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>
    /// Red lands in the highest byte and alpha in the lowest, the order FromHex unpacks.
    /// </summary>
    public uint ToRgba32()
    {
        // Clamping stops a channel spilling into its neighbour's byte: 1.2 scales to 306 and
        // becomes 255.
        static uint ToByte(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return (ToByte(R) << 24) | (ToByte(G) << 16) | (ToByte(B) << 8) | ToByte(A);
    }
}
