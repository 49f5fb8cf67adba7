using System.Numerics;
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Atelier.Engine.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> into a <see cref="Texture"/> on the CPU with Skia: each quad is
/// its texture's source rectangle mapped onto the quad's corners (an affine map, so rotation,
/// scale and mirroring all work), sampled bilinearly, multiplied by its tint and blended over
/// what is there; clip rectangles apply. The headless host draws its frames with it and cameras
/// use it to render into textures.
/// </summary>
/// <remarks>
/// Skia's image of each texture is kept and rebuilt only when the texture's version changes.
/// Skia draws premultiplied; the target's pixels are converted back to straight alpha at the end.
/// One instance is used from one thread at a time.
/// </remarks>
public sealed class SoftwareRenderer : IDisposable
{
    private const int MaxTintFilters = 256;

    private static readonly SKSamplingOptions Bilinear = new(SKFilterMode.Linear, SKMipmapMode.None);

    private readonly ConditionalWeakTable<Texture, CachedImage> _images = new();
    private readonly Dictionary<uint, SKColorFilter> _tints = [];
    private readonly SKPaint _paint = new() { IsAntialias = true, BlendMode = SKBlendMode.SrcOver };
    private SKBitmap? _bitmap;
    private SKCanvas? _canvas;
    private bool _disposed;

    /// <summary>How many Skia images were made from textures so far (each texture version once).</summary>
    public int ImagesBuilt { get; private set; }

    public void Render(DrawList list, Texture target)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (target.IsDisposed)
        {
            return;
        }

        var canvas = CanvasFor(target);
        var bitmap = _bitmap!;
        if (list.ClearsTarget)
        {
            canvas.Clear(ToSkia(list.ClearColor));
        }
        else
        {
            LoadTarget(target, bitmap);
        }

        var clips = list.Clips;
        var currentClip = -1;
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Texture.IsDisposed || command.Source.Width <= 0 || command.Source.Height <= 0)
            {
                continue;
            }

            if (command.Clip != currentClip)
            {
                if (currentClip >= 0)
                {
                    canvas.Restore();
                }

                currentClip = command.Clip;
                if (currentClip >= 0)
                {
                    var c = clips[currentClip];
                    canvas.Save();
                    canvas.ResetMatrix();
                    canvas.ClipRect(new SKRect(c.X, c.Y, c.XMax, c.YMax));
                }
            }

            DrawQuad(canvas, in command);
        }

        if (currentClip >= 0)
        {
            canvas.Restore();
        }

        canvas.ResetMatrix();
        canvas.Flush();
        StoreTarget(bitmap, target);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var (_, cached) in _images)
        {
            cached.Dispose();
        }

        _images.Clear();
        foreach (var filter in _tints.Values)
        {
            filter.Dispose();
        }

        _tints.Clear();
        _paint.Dispose();
        _canvas?.Dispose();
        _bitmap?.Dispose();
    }

    private void DrawQuad(SKCanvas canvas, in DrawCommand command)
    {
        var s = command.Source;
        var right = command.TopRight - command.TopLeft;
        var down = command.BottomLeft - command.TopLeft;
        var shrink = MathF.Min(right.Length() / s.Width, down.Length() / s.Height);
        var image = ImageFor(command.Texture, ref s, shrink);

        // The affine map taking the source rectangle's top-left, top-right and bottom-left corners
        // onto the quad's; the bottom-right corner follows (quads are parallelograms).
        var scaleX = right.X / s.Width;
        var skewY = right.Y / s.Width;
        var skewX = down.X / s.Height;
        var scaleY = down.Y / s.Height;
        var matrix = new SKMatrix
        {
            ScaleX = scaleX,
            SkewX = skewX,
            TransX = command.TopLeft.X - (scaleX * s.X) - (skewX * s.Y),
            SkewY = skewY,
            ScaleY = scaleY,
            TransY = command.TopLeft.Y - (skewY * s.X) - (scaleY * s.Y),
            Persp2 = 1,
        };
        canvas.SetMatrix(in matrix);
        _paint.ColorFilter = TintFilter(command.Tint);
        var rect = new SKRect(s.X, s.Y, s.XMax, s.YMax);
        canvas.DrawImage(image, rect, rect, Bilinear, _paint);
    }

    private SKColorFilter? TintFilter(Color tint)
    {
        var key = tint.ToRgba32();
        if (key == 0xFFFFFFFF)
        {
            return null;
        }

        if (!_tints.TryGetValue(key, out var filter))
        {
            if (_tints.Count >= MaxTintFilters)
            {
                // Animated tints can make many; dropping them all now and then is simpler than
                // tracking use and costs a few rebuilds.
                foreach (var old in _tints.Values)
                {
                    old.Dispose();
                }

                _tints.Clear();
            }

            // Modulating premultiplied pixels by a premultiplied colour is exactly the straight
            // alpha product of the two.
            filter = SKColorFilter.CreateBlendMode(ToSkia(tint), SKBlendMode.Modulate);
            _tints[key] = filter;
        }

        return filter;
    }

    /// <summary>
    /// Skia's picture of the texture, or of the part <paramref name="source"/> picks, at the size
    /// it is drawn; <paramref name="source"/> becomes the rectangle within the picture returned.
    /// A part is cut out on its own so that bilinear sampling at its edges cannot bleed in the
    /// neighbouring pictures of an atlas. A picture drawn at less than half its size is drawn from
    /// a copy halved as often as needed, made once: sampling the full picture would alias, and
    /// Skia's own mipmaps of a raster image are rebuilt on every draw.
    /// </summary>
    private SKImage ImageFor(Texture texture, ref Rect source, float shrink)
    {
        var cached = CachedFor(texture);
        var x = (int)source.X;
        var y = (int)source.Y;
        var w = (int)source.Width;
        var h = (int)source.Height;
        var whole = source == new Rect(0, 0, texture.Width, texture.Height);
        var cut = !whole && x == source.X && y == source.Y && w == source.Width && h == source.Height
            && x >= 0 && y >= 0 && x + w <= texture.Width && y + h <= texture.Height;
        if (!cut)
        {
            (x, y, w, h) = (0, 0, texture.Width, texture.Height);
        }

        var level = 0;
        while (level < 10 && shrink * (2 << level) <= 1f && (w >> (level + 1)) >= 1 && (h >> (level + 1)) >= 1)
        {
            level++;
        }

        if (level == 0 && !cut)
        {
            return cached.Image;
        }

        if (!cached.Parts.TryGetValue((x, y, w, h, level), out var image))
        {
            var basePart = cut ? cached.Part(x, y, w, h) : cached.Image;
            image = level == 0 ? basePart : Halved(basePart, Math.Max(1, w >> level), Math.Max(1, h >> level));
            cached.Parts[(x, y, w, h, level)] = image;
        }

        if (cut)
        {
            source = new Rect(0, 0, image.Width, image.Height);
        }
        else
        {
            var fx = image.Width / (float)texture.Width;
            var fy = image.Height / (float)texture.Height;
            source = new Rect(source.X * fx, source.Y * fy, source.Width * fx, source.Height * fy);
        }

        return image;
    }

    private static SKImage Halved(SKImage source, int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var pixmap = bitmap.PeekPixels())
        {
            source.ScalePixels(pixmap, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }

        return SKImage.FromBitmap(bitmap);
    }

    private CachedImage CachedFor(Texture texture)
    {
        if (_images.TryGetValue(texture, out var cached))
        {
            if (cached.Version == texture.Version)
            {
                return cached;
            }

            cached.Dispose();
            _images.Remove(texture);
        }

        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        SKImage image;
        unsafe
        {
            fixed (byte* p = texture.Pixels)
            {
                image = SKImage.FromPixelCopy(info, (IntPtr)p, info.RowBytes)
                    ?? throw new InvalidOperationException($"Skia could not take the pixels of {texture}");
            }
        }

        cached = new CachedImage(image, texture.Version);
        _images.Add(texture, cached);
        ImagesBuilt++;
        return cached;
    }

    private SKCanvas CanvasFor(Texture target)
    {
        if (_bitmap is null || _bitmap.Width != target.Width || _bitmap.Height != target.Height)
        {
            _canvas?.Dispose();
            _bitmap?.Dispose();
            _bitmap = new SKBitmap(new SKImageInfo(target.Width, target.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            _canvas = new SKCanvas(_bitmap);
        }

        return _canvas!;
    }

    private static unsafe void LoadTarget(Texture target, SKBitmap bitmap)
    {
        var info = new SKImageInfo(target.Width, target.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = target.Pixels)
        {
            using var source = new SKPixmap(info, (IntPtr)p, info.RowBytes);
            source.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes);
        }
    }

    private static unsafe void StoreTarget(SKBitmap bitmap, Texture target)
    {
        var info = new SKImageInfo(target.Width, target.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = target.Pixels)
        {
            using var pixmap = bitmap.PeekPixels();
            pixmap.ReadPixels(info, (IntPtr)p, info.RowBytes);
        }

        target.MarkChanged();
    }

    private static SKColor ToSkia(Color c)
    {
        var v = c.ToRgba32();
        return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    private sealed class CachedImage(SKImage image, int version) : IDisposable
    {
        public SKImage Image { get; } = image;

        public int Version { get; } = version;

        /// <summary>Parts cut out for sprites of an atlas and smaller copies, by pixel rectangle and halvings.</summary>
        public Dictionary<(int X, int Y, int W, int H, int Level), SKImage> Parts { get; } = [];

        public SKImage Part(int x, int y, int w, int h)
        {
            if (!Parts.TryGetValue((x, y, w, h, 0), out var part))
            {
                part = Image.Subset(SKRectI.Create(x, y, w, h)) ?? Image;
                Parts[(x, y, w, h, 0)] = part;
            }

            return part;
        }

        public void Dispose()
        {
            foreach (var part in Parts.Values)
            {
                if (!ReferenceEquals(part, Image))
                {
                    part.Dispose();
                }
            }

            Parts.Clear();
            Image.Dispose();
        }
    }
}
