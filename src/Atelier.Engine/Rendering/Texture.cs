namespace Atelier.Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA bytes, straight alpha, rows from the top down. Backends keep their
/// own copy (a GPU texture) and refresh it when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture : IDisposable
{
    public Texture(int width, int height, string name = "")
        : this(width, height, new byte[checked(width * height * 4)], name)
    {
    }

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        _pixels = rgba;
        Name = name;
    }

    /// <summary>
    /// A texture whose pixels can be let go with <see cref="Unload"/> and are made again by
    /// <paramref name="reload"/> the next time anything reads them (a packaged picture, decoded
    /// again from its file). <paramref name="reload"/> returning null or a different size gives
    /// transparent pixels: the picture is gone from where it came from, and drawing nothing is the
    /// least surprising stand-in.
    /// </summary>
    public Texture(int width, int height, byte[] rgba, Func<byte[]?> reload, string name = "")
        : this(width, height, rgba, name)
    {
        _reload = reload;
    }

    private readonly Func<byte[]?>? _reload;
    private readonly object _reloadGate = new();
    private byte[]? _pixels;

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row 0 at the top. Call <see cref="MarkChanged"/> after writing.
    /// Reading it brings an unloaded texture back.</summary>
    public byte[] Pixels => _pixels ?? Reload();

    /// <summary>False after <see cref="Unload"/> until the pixels are read again.</summary>
    public bool IsLoaded => _pixels is not null;

    /// <summary>Whether <see cref="Unload"/> can let this texture's pixels go.</summary>
    public bool CanUnload => _reload is not null;

    /// <summary>Bumped by every change of the pixels.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The backend's own copy (a GPU texture); only the backend reads or writes it.</summary>
    internal object? BackendData { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {this}.");
        }

        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Alpha of the pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top, 0 to 255.</summary>
    public byte AlphaAt(int x, int y) => Pixels[(((y * Width) + x) * 4) + 3];

    /// <summary>Every pixel set to <paramref name="color"/>; marks the change.</summary>
    public void Fill(Color color)
    {
        var rgba = color.ToRgba32();
        var span = Pixels.AsSpan();
        for (var i = 0; i < span.Length; i += 4)
        {
            span[i] = (byte)(rgba >> 24);
            span[i + 1] = (byte)(rgba >> 16);
            span[i + 2] = (byte)(rgba >> 8);
            span[i + 3] = (byte)rgba;
        }

        MarkChanged();
    }

    /// <summary>
    /// Lets the pixels go, and with them the backend's copy (freed at its next frame); the next read
    /// of <see cref="Pixels"/> (a draw, a pick) makes them again. Only a texture made with a way to
    /// reload can do this; others keep their pixels and return false.
    /// </summary>
    public bool Unload()
    {
        if (_reload is null || IsDisposed)
        {
            return false;
        }

        lock (_reloadGate)
        {
            if (_pixels is null)
            {
                return false;
            }

            _pixels = null;
        }

        MarkChanged();
        return true;
    }

    private byte[] Reload()
    {
        lock (_reloadGate)
        {
            if (_pixels is not null)
            {
                return _pixels;
            }

            var bytes = _reload?.Invoke();
            _pixels = bytes is not null && bytes.Length == Width * Height * 4 ? bytes : new byte[Width * Height * 4];
            MarkChanged();
            return _pixels;
        }
    }

    public void Dispose()
    {
        IsDisposed = true;
        MarkChanged();
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
