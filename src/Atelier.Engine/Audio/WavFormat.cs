using System.Buffers.Binary;

namespace Atelier.Engine.Audio;

/// <summary>
/// What a WAV file holds: integer PCM samples, their rate, channels and size, read from its
/// header. Parsed strictly and bounded, since the bytes come from files on disk.
/// </summary>
public readonly record struct WavFormat(int SampleRate, int Channels, int BitsPerSample, int DataLength)
{
    /// <summary>Larger files are refused: sounds here are short effects and music loops.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private const ushort PcmTag = 1;
    private const ushort ExtensibleTag = 0xFFFE;

    public int BlockAlign => Channels * (BitsPerSample / 8);

    public double DurationSeconds => (double)(DataLength / BlockAlign) / SampleRate;

    /// <summary>Reads the header; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(ReadOnlySpan<byte> file, out WavFormat format, out string error)
    {
        format = default;
        if (file.Length > MaxBytes)
        {
            error = $"it is larger than {MaxBytes / (1024 * 1024)} MB";
            return false;
        }

        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "it is not a WAV file";
            return false;
        }

        int? rate = null, channels = null, bits = null;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            var body = at + 8;
            if (size > (uint)(file.Length - body))
            {
                // A data chunk cut short still plays what is there; any other chunk must be whole.
                if (!id.SequenceEqual("data"u8))
                {
                    error = "a chunk runs past the end of the file";
                    return false;
                }

                size = (uint)(file.Length - body);
            }

            var chunk = file.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    error = "its format chunk is too short";
                    return false;
                }

                var tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                if (tag != PcmTag && tag != ExtensibleTag)
                {
                    error = $"its samples are not integer PCM (format {tag})";
                    return false;
                }

                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (rate is null)
                {
                    error = "its data comes before its format";
                    return false;
                }

                if (channels is < 1 or > 8 || rate is < 1000 or > 384_000 || bits is not (8 or 16 or 24 or 32))
                {
                    error = $"its format is unusable ({channels} channels, {rate} Hz, {bits} bits)";
                    return false;
                }

                format = new WavFormat(rate.Value, channels!.Value, bits!.Value, chunk.Length);
                error = "";
                return true;
            }

            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }

        error = rate is null ? "it has no format chunk" : "it has no data chunk";
        return false;
    }
}
