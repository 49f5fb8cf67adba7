using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Atelier.Engine.Logging;
using SkiaSharp;

namespace Atelier.Engine.Rendering;

/// <summary>
/// PNG (and whatever else the decoder knows: JPEG, WebP, GIF's first frame) to <see cref="Texture"/>
/// and back. Textures hold straight alpha, so decoding asks for unpremultiplied RGBA: a
/// premultiplied decode would darken every half-transparent edge once it is blended again.
/// Both directions are safe to call from any thread.
/// </summary>
public static class TextureCodec
{
    /// <summary>Pictures beyond this many pixels a side are refused: nothing we package comes near
    /// it, and a hostile or broken header must not make us allocate gigabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>The picture in <paramref name="bytes"/>, or null with an error line naming
    /// <paramref name="name"/> (the resource path or file) when it is empty or cannot be decoded.</summary>
    public static Texture? Decode(byte[]? bytes, string name, Log log) =>
        Read(bytes, name, log, static (codec, size, name, log) =>
        {
            var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[info.BytesSize];
            SKCodecResult result;
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    result = codec.GetPixels(info, (IntPtr)p);
                }
            }

            // A truncated file still gives the rows it had; the rest stays transparent. That is
            // worth a warning, not a missing picture.
            if (result == SKCodecResult.IncompleteInput)
            {
                log.Warning($"Texture \"{name}\" is truncated; the missing rows are transparent");
            }
            else if (result != SKCodecResult.Success)
            {
                log.Error($"Texture \"{name}\" cannot be decoded: {result}");
                return null;
            }

            return new Texture(size.Width, size.Height, pixels, name);
        });

    /// <summary>
    /// The picture in <paramref name="bytes"/> made smaller to fit within <paramref name="maxWidth"/>
    /// × <paramref name="maxHeight"/> with its shape kept (each side rounded up to a whole pixel),
    /// or at its own size when it already fits: a picture drawn much smaller
    /// than it was made holds, on the GPU, only the pixels it shows. It is resampled premultiplied
    /// (a transparent neighbour's colour does not bleed into an edge) with mipmaps (a picture
    /// shrunk several times over does not shimmer). Null with the lines of <see cref="Decode"/>
    /// when it cannot be read.
    /// </summary>
    public static Texture? DecodeToFit(byte[]? bytes, string name, Log log, int maxWidth, int maxHeight)
    {
        if (Decode(bytes, name, log) is not { } whole)
        {
            return null;
        }

        var (width, height) = FitWithin(whole.Width, whole.Height, maxWidth, maxHeight);
        if (width == whole.Width && height == whole.Height)
        {
            return whole;
        }

        var pixels = new byte[width * height * 4];
        unsafe
        {
            fixed (byte* source = whole.Pixels)
            fixed (byte* target = pixels)
            {
                using var straight = new SKPixmap(new SKImageInfo(whole.Width, whole.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)source);
                using var image = SKImage.FromPixels(straight);
                using var small = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
                using (var pixmap = small.PeekPixels())
                {
                    image.ScalePixels(pixmap, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                }

                using var premultiplied = small.PeekPixels();
                premultiplied.ReadPixels(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), (IntPtr)target, width * 4);
            }
        }

        return new Texture(width, height, pixels, name);
    }

    /// <summary>The size a <paramref name="width"/> × <paramref name="height"/> picture takes to fit
    /// within <paramref name="maxWidth"/> × <paramref name="maxHeight"/> with its shape kept, never
    /// larger than it is and never below one pixel a side.</summary>
    public static (int Width, int Height) FitWithin(int width, int height, int maxWidth, int maxHeight)
    {
        var scale = Math.Min(1.0, Math.Min(Math.Max(1, maxWidth) / (double)width, Math.Max(1, maxHeight) / (double)height));
        return scale >= 1.0
            ? (width, height)
            : (Math.Clamp((int)Math.Ceiling((width * scale) - 1e-6), 1, width), Math.Clamp((int)Math.Ceiling((height * scale) - 1e-6), 1, height));
    }

    /// <summary>
    /// Empties what the drawing library keeps in case it draws the same again: the mipmaps
    /// <see cref="DecodeToFit"/> and the software renderer build, and the glyphs of every font at
    /// every size texts were drawn in (bounded, but filled anew by each window size a text was
    /// shaped for). A host calls it when a screen has let its pictures go; the texts drawn next
    /// make their glyphs again, a few microseconds each.
    /// </summary>
    public static void LetCachesGo()
    {
        SKGraphics.PurgeResourceCache();
        SKGraphics.PurgeFontCache();
    }

    /// <summary>The size of the picture in <paramref name="bytes"/> from its header, without
    /// decoding it; null with the same error lines as <see cref="Decode"/> when it cannot be read.</summary>
    public static (int Width, int Height)? ReadSize(byte[]? bytes, string name, Log log) =>
        Read(bytes, name, log, static (_, size, _, _) => new PictureSize(size.Width, size.Height)) is { } size
            ? (size.Width, size.Height)
            : null;

    private sealed record PictureSize(int Width, int Height);

    /// <summary>
    /// What <paramref name="read"/> makes of the picture in <paramref name="bytes"/> once its
    /// header says it is one we read, of a size we accept; null with an error line naming
    /// <paramref name="name"/> when it is empty, not a picture, too large, or fails on the way.
    /// </summary>
    private static T? Read<T>(byte[]? bytes, string name, Log log, Func<SKCodec, SKImageInfo, string, Log, T?> read)
        where T : class
    {
        if (bytes is null || bytes.Length == 0)
        {
            log.Error($"Texture \"{name}\" cannot be decoded: the file is empty");
            return null;
        }

        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null)
            {
                log.Error($"Texture \"{name}\" cannot be decoded: not a picture format we read");
                return null;
            }

            var size = codec.Info;
            if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxSide || size.Height > MaxSide)
            {
                log.Error($"Texture \"{name}\" cannot be decoded: its size {size.Width}x{size.Height} is outside 1..{MaxSide}");
                return null;
            }

            return read(codec, size, name, log);
        }
        catch (Exception e)
        {
            log.Error($"Texture \"{name}\" cannot be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>The texture as a PNG file (straight alpha, 8 bits a channel).</summary>
    public static byte[] EncodePng(Texture texture)
    {
        ObjectDisposedException.ThrowIf(texture.IsDisposed, texture);
        return EncodePng(texture.Width, texture.Height, texture.Pixels, texture.ToString());
    }

    /// <summary>Encodes straight-alpha RGBA pixels as PNG. Safe on any thread, as long as nobody
    /// writes to <paramref name="rgba"/> meanwhile: a worker can encode a picture the main thread
    /// has finished with.</summary>
    public static byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba, string name = "picture")
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not a {width}x{height} RGBA picture ({name})");
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = rgba)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)p, info.RowBytes);
                using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                    ?? throw new InvalidOperationException($"PNG encoding of {name} failed");
                return data.ToArray();
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="straight"/> (RGBA, straight alpha) premultiplied into
    /// <paramref name="premultiplied"/>, as a GPU copy wants it: each colour channel becomes
    /// round(c × a / 255), alpha stays. Four pixels at a time where the processor has vectors: a
    /// screen's pictures are some ten million pixels, premultiplied in the frame that first shows
    /// them. Both spans are whole pixels, the target at least as long as the source.
    /// </summary>
    /// <remarks>Compiled fully optimised on its first call: the precompiled image leaves vector code
    /// to the JIT, whose first, quick tier would take tens of milliseconds over one big picture.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        if (straight.Length % 4 != 0 || premultiplied.Length < straight.Length)
        {
            throw new ArgumentException($"{straight.Length} bytes are not whole RGBA pixels, or the target ({premultiplied.Length} bytes) is shorter");
        }

        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            ref var source = ref MemoryMarshal.GetReference(straight);
            ref var target = ref MemoryMarshal.GetReference(premultiplied);

            // Each pixel's alpha copied into its four bytes, then its own alpha byte set to 255:
            // alpha × 255 / 255 leaves the alpha as it was, so one formula does all four channels.
            var spread = Vector128.Create((byte)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15);
            var opaque = Vector128.Create(0xFF000000u).AsByte();
            var half = Vector128.Create((ushort)127);
            var one = Vector128.Create((ushort)1);
            for (; i <= straight.Length - 16; i += 16)
            {
                var pixels = Vector128.LoadUnsafe(ref source, (nuint)i);
                var alpha = Vector128.Shuffle(pixels, spread) | opaque;
                var (pixelsLow, pixelsHigh) = Vector128.Widen(pixels);
                var (alphaLow, alphaHigh) = Vector128.Widen(alpha);
                Vector128.Narrow(DivideBy255(pixelsLow * alphaLow + half, one), DivideBy255(pixelsHigh * alphaHigh + half, one))
                    .StoreUnsafe(ref target, (nuint)i);
            }
        }

        for (; i < straight.Length; i += 4)
        {
            int alpha = straight[i + 3];
            premultiplied[i] = (byte)(((straight[i] * alpha) + 127) / 255);
            premultiplied[i + 1] = (byte)(((straight[i + 1] * alpha) + 127) / 255);
            premultiplied[i + 2] = (byte)(((straight[i + 2] * alpha) + 127) / 255);
            premultiplied[i + 3] = (byte)alpha;
        }
    }

    /// <summary>t / 255 for t below 65535, without a division: (t + 1 + t / 256) / 256.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> DivideBy255(Vector128<ushort> t, Vector128<ushort> one) =>
        Vector128.ShiftRightLogical(t + one + Vector128.ShiftRightLogical(t, 8), 8);
}
