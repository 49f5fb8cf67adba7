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
    public static Texture? Decode(byte[]? bytes, string name, Log log)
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
        }
        catch (Exception e)
        {
            log.Error($"Texture \"{name}\" cannot be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>The size of the picture in <paramref name="bytes"/> from its header, without
    /// decoding it; null with the same error lines as <see cref="Decode"/> when it cannot be read.</summary>
    public static (int Width, int Height)? ReadSize(byte[]? bytes, string name, Log log)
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

            return (size.Width, size.Height);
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
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = texture.Pixels)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)p, info.RowBytes);
                using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                    ?? throw new InvalidOperationException($"PNG encoding of {texture} failed");
                return data.ToArray();
            }
        }
    }
}
