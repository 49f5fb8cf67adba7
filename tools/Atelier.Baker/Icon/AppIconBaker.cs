using System.Buffers.Binary;
using Atelier.Baker.Drawing;
using Atelier.Baker.Output;
using Atelier.Baker.Screens;
using SkiaSharp;

namespace Atelier.Baker.Icon;

/// <summary>
/// The app's icon: a dress under a crown on a rounded pink tile. The window shows
/// <c>UI/AppIcon</c> from the packaged resources; the release packaging takes the rest from
/// <c>assets/Packaging/</c>: PNGs at the sizes of the desktops' icon themes, a Windows
/// <c>.ico</c> and a macOS <c>.icns</c>, both holding PNG images.
/// </summary>
internal static class AppIconBaker
{
    public const int WindowIconSize = 128;

    /// <summary>The sizes the packaging's icon theme folders and containers take.</summary>
    private static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512, 1024];

    /// <summary>The sizes a Windows icon holds: the shell picks from these for every view.</summary>
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>macOS icon elements that hold PNG data, each with its pixel size.</summary>
    private static readonly (string Type, int Size)[] IcnsElements =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static void Bake(ResourceWriter resources, ResourceWriter packaging)
    {
        resources.Picture("UI/AppIcon", Render(WindowIconSize));
        var pngs = Sizes.Concat(IcoSizes).Distinct().ToDictionary(size => size, size =>
        {
            using var bitmap = Render(size);
            return Png.Encode(bitmap);
        });
        foreach (var size in Sizes.Where(size => size <= 512))
        {
            packaging.Bytes($"hicolor/{size}.png", pngs[size]);
        }

        packaging.Bytes("windows/DollAtelier.ico", Ico(IcoSizes.Select(size => (size, pngs[size])).ToList()));
        packaging.Bytes("macos/DollAtelier.icns", Icns(IcnsElements.Select(e => (e.Type, pngs[e.Size])).ToList()));
    }

    /// <summary>Drawn at each size from the same shapes, so small sizes stay sharp rather than
    /// being a large picture scaled down.</summary>
    private static SKBitmap Render(int size)
    {
        var bitmap = Png.NewBitmap(size, size);
        using var c = new SKCanvas(bitmap);
        c.Clear(SKColors.Transparent);
        c.Scale(size / 1024f);
        Draw(c, size);
        return bitmap;
    }

    private static void Draw(SKCanvas c, int pixels)
    {
        // The tile fills less of its box than the picture does, as the desktops' icon guides ask;
        // the smallest sizes use the whole box so the dress stays readable.
        var margin = pixels <= 32 ? 24f : 64f;
        var tile = new SKRect(margin, margin, 1024 - margin, 1024 - margin);
        using (var tilePath = Shapes.RoundRect(tile.Left, tile.Top, tile.Width, tile.Height, 200))
        {
            c.Save();
            c.ClipPath(tilePath, antialias: true);
            UiArt.Gradient(c, tile, Palette.Blush, Palette.Pink, Palette.Rose);
            if (pixels >= 64)
            {
                UiArt.Sparkles(c, new SKRect(tile.Left + 60, tile.Top + 60, tile.Right - 60, tile.Bottom - 200), 9, 7, Ink.Alpha(SKColors.White, 0.8f), 18, 40);
            }

            c.Restore();
        }

        var outline = pixels <= 32 ? 28f : 14f;
        using var dress = Dress();
        Paint.Shape(c, dress, Palette.White, Shade.Soft, outline: outline, outlineColor: Palette.Ink);
        using var belt = Shapes.RoundRectCentered(512, 520, 250, 44, 22);
        Paint.Shape(c, belt, Palette.Purple, Shade.Flat, outline: outline, outlineColor: Palette.Ink);
        using var crown = Glyphs.CrownPath(512, 210, 2.3f);
        Paint.Shape(c, crown, Palette.Gold, Shade.Glossy, outline: outline, outlineColor: Ink.Darken(Palette.Gold, 0.6f));
    }

    private static SKPath Dress()
    {
        var p = new SKPath();
        p.MoveTo(440, 330);
        p.CubicTo(470, 370, 554, 370, 584, 330);
        p.LineTo(640, 350);
        p.CubicTo(630, 420, 620, 470, 612, 520);
        p.CubicTo(700, 640, 790, 760, 820, 850);
        p.CubicTo(620, 900, 404, 900, 204, 850);
        p.CubicTo(234, 760, 324, 640, 412, 520);
        p.CubicTo(404, 470, 394, 420, 384, 350);
        p.Close();
        return p;
    }

    /// <summary>An icon directory of PNG entries (readable by every Windows since Vista).</summary>
    private static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var headerLength = 6 + 16 * images.Count;
        var bytes = new byte[headerLength + images.Sum(image => image.Png.Length)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = headerLength;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = span.Slice(6 + 16 * i, 16);
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return bytes;
    }

    /// <summary>An Apple icon family: a big-endian header, then each element's type, length and PNG.</summary>
    private static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> elements)
    {
        var bytes = new byte[8 + elements.Sum(element => 8 + element.Png.Length)];
        var span = bytes.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)bytes.Length);
        var offset = 8;
        foreach (var (type, png) in elements)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }

        return bytes;
    }
}
