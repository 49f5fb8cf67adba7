namespace Atelier.Game.Saves;

/// <summary>
/// Tells a whole PNG file from a broken one before it is decoded. The decoder shows a truncated
/// file's missing rows as transparent, which for a look picture is a half-drawn doll; a picture
/// that does not end in its closing chunk is taken as no picture at all.
/// </summary>
internal static class PngFile
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Length 0, type IEND, and the CRC of "IEND".
    private static ReadOnlySpan<byte> End => [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>Null for a whole PNG file, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0)
        {
            return "the file is empty";
        }

        if (!bytes.StartsWith(Signature))
        {
            return "it is not a PNG picture";
        }

        return bytes.EndsWith(End) ? null : "the PNG picture is cut short";
    }
}
