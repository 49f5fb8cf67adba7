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
    /// A texture whose pixels can be let go with <see cref="Unload"/> or <see cref="ReleasePixels"/>
    /// and are made again by <paramref name="reload"/> the next time anything reads them (a packaged
    /// picture, decoded again from its file). <paramref name="reload"/> returning null or a different
    /// size gives transparent pixels: the picture is gone from where it came from, and drawing
    /// nothing is the least surprising stand-in.
    /// </summary>
    public Texture(int width, int height, byte[] rgba, Func<byte[]?> reload, string name = "")
        : this(width, height, rgba, name)
    {
        _reload = reload;
    }

    /// <summary>
    /// A texture whose CPU copy a backend may let go once it holds its own
    /// (<see cref="ReleasePixels"/>), made again by <paramref name="remake"/> on the thread that
    /// next reads it, but which is never unloaded whole (<see cref="Unload"/> refuses): for pictures
    /// that are cheap to make again and must never be missing from a frame while they come back,
    /// such as a text.
    /// </summary>
    public static Texture ReleasableAfterUpload(int width, int height, byte[] rgba, Func<byte[]?> remake, string name = "") =>
        new(width, height, rgba, remake, name) { _staysLoaded = true };

    private Texture(int width, int height, Func<byte[]?> reload, string name)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        _reload = reload;
    }

    /// <summary>
    /// A texture of a known size whose pixels are made by <paramref name="reload"/> only when first
    /// read, or ahead of that by <see cref="LoadPixels"/> or <see cref="RequestPixels"/> (a packaged
    /// picture whose header has been read but which is not decoded yet).
    /// </summary>
    public static Texture Deferred(int width, int height, Func<byte[]?> reload, string name = "") =>
        new(width, height, reload, name);

    private readonly Func<byte[]?>? _reload;
    private readonly object _reloadGate = new();
    private volatile byte[]? _pixels;
    private byte[]? _premultiplied;
    private volatile byte[]? _alpha;
    private volatile bool _unloaded;
    private bool _staysLoaded;
    private int _requested;

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, row 0 at the top. Call <see cref="MarkChanged"/> after writing.
    /// Reading it brings released or unloaded pixels back, decoding them on the calling thread.</summary>
    public byte[] Pixels => _pixels ?? Reload();

    /// <summary>False after <see cref="Unload"/> until the pixels are read again. A texture whose
    /// CPU copy was released after its upload (<see cref="ReleasePixels"/>) is still loaded: the
    /// backend's copy is the picture.</summary>
    public bool IsLoaded => !_unloaded && (_pixels is not null || _reload is not null);

    /// <summary>Whether the pixels are in memory now, so that reading them costs no decode.</summary>
    public bool HoldsPixels => _pixels is not null;

    /// <summary>Whether a backend can draw the picture now without waiting for a decode: its pixels
    /// are in memory, or the backend holds its own copy of them. Where pictures decode on demand, a
    /// picture that is not is left out of the frames until <see cref="RequestPixels"/> has brought
    /// it.</summary>
    public bool IsReadyToDraw => !_unloaded && !IsDisposed && (_pixels is not null || BackendData is not null);

    /// <summary>Whether <see cref="Unload"/> can let this texture's pixels go.</summary>
    public bool CanUnload => _reload is not null && !_staysLoaded;

    /// <summary>Bumped by every change of the pixels.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The backend's own copy (a GPU texture); only the backend reads or writes it.</summary>
    internal object? BackendData { get; set; }

    public void MarkChanged()
    {
        _alpha = null;
        _premultiplied = null;
        Version++;
    }

    /// <summary>
    /// Makes now, on the calling thread (a worker decoding a first screen's pictures while the
    /// window opens), the premultiplied copy of the pixels that a GPU upload wants, so that the
    /// upload in the first frame does not make it on the main thread. The backend takes it at the
    /// upload (<see cref="TakePremultiplied"/>); a change of the pixels drops it. Only for a
    /// texture that can reload and holds its pixels; it costs a second copy until the upload.
    /// </summary>
    public void PremultiplyAhead()
    {
        var pixels = _pixels;
        if (_reload is null || IsDisposed || pixels is null)
        {
            return;
        }

        var copy = GC.AllocateUninitializedArray<byte>(pixels.Length);
        TextureCodec.Premultiply(pixels, copy);
        lock (_reloadGate)
        {
            if (ReferenceEquals(_pixels, pixels))
            {
                _premultiplied = copy;
            }
        }
    }

    /// <summary>
    /// The copy <see cref="PremultiplyAhead"/> made, now the caller's, or null; with
    /// <paramref name="letPixelsGo"/> the pixels go with it, as <see cref="TakePixels"/> lets them go.
    /// </summary>
    internal byte[]? TakePremultiplied(bool letPixelsGo)
    {
        lock (_reloadGate)
        {
            var ready = _premultiplied;
            _premultiplied = null;
            if (ready is not null && letPixelsGo)
            {
                KeepAlphaOf(_pixels);
                _pixels = null;
            }

            return ready;
        }
    }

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

    /// <summary>Alpha of the pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top, 0 to 255.
    /// A texture whose pixels were released answers from a copy of its alpha alone, made at the
    /// first such question (a tap on a picture): a quarter of the pixels' memory, and no decode per tap.</summary>
    public byte AlphaAt(int x, int y)
    {
        var pixels = _pixels;
        if (pixels is not null)
        {
            return pixels[(((y * Width) + x) * 4) + 3];
        }

        return (_alpha ??= AlphaOf(PixelsWithoutKeeping()))[(y * Width) + x];
    }

    /// <summary>Set for a picture whose alpha a pixel collider reads: wherever its pixels come into
    /// memory (on the worker decoding them to draw) the alpha copy is made with them, so that the
    /// first tap on it after the pixels went to the GPU reads that copy rather than decoding the
    /// picture again in the tap's frame.</summary>
    internal bool KeepsAlpha { get; set; }

    private void KeepAlphaOf(byte[]? pixels)
    {
        if (KeepsAlpha && _alpha is null && pixels is not null)
        {
            _alpha = AlphaOf(pixels);
        }
    }

    private byte[] PixelsWithoutKeeping()
    {
        if (_pixels is { } present || _reload is null)
        {
            return Pixels;
        }

        var bytes = _reload();
        return bytes is not null && bytes.Length == Width * Height * 4 ? bytes : new byte[Width * Height * 4];
    }

    private static byte[] AlphaOf(byte[] rgba)
    {
        var alpha = new byte[rgba.Length / 4];
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = rgba[(i * 4) + 3];
        }

        return alpha;
    }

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
    /// reload can do this (and not one that <see cref="ReleasableAfterUpload"/> made); others keep
    /// their pixels and return false.
    /// </summary>
    public bool Unload()
    {
        if (!CanUnload || IsDisposed)
        {
            return false;
        }

        lock (_reloadGate)
        {
            if (_unloaded)
            {
                return false;
            }

            _pixels = null;
            _alpha = null;
            _premultiplied = null;
            _unloaded = true;
        }

        MarkChanged();
        return true;
    }

    /// <summary>
    /// Lets the CPU copy of the pixels go and keeps everything else: the backend's copy stays and
    /// goes on being drawn, and a read of <see cref="Pixels"/> decodes them again. For a texture on
    /// the GPU that nothing on the CPU reads. False when the texture cannot reload or holds no pixels.
    /// </summary>
    public bool ReleasePixels()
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

            KeepAlphaOf(_pixels);
            _pixels = null;
            _premultiplied = null;
        }

        return true;
    }

    /// <summary>
    /// Hands the CPU copy over to a backend that puts it on the GPU and lets it go, as
    /// <see cref="ReleasePixels"/> would afterwards: the array is the caller's from now on (to
    /// premultiply in place), and a read of <see cref="Pixels"/> decodes it again. Null when the
    /// texture cannot reload or holds no pixels.
    /// </summary>
    internal byte[]? TakePixels()
    {
        if (_reload is null || IsDisposed)
        {
            return null;
        }

        lock (_reloadGate)
        {
            var pixels = _pixels;
            KeepAlphaOf(pixels);
            _pixels = null;
            _premultiplied = null;
            return pixels;
        }
    }

    /// <summary>Set by a backend that left the picture out of a frame because its pixels were still
    /// on their way; it may then bring it in over the next frames rather than all at once.</summary>
    internal bool AwaitedByBackend { get; set; }

    /// <summary>Makes the pixels now, on the calling thread (a worker decoding ahead of need), if
    /// they are not in memory.</summary>
    public void LoadPixels()
    {
        if (_pixels is null && _reload is not null && !IsDisposed)
        {
            Reload();
        }
    }

    /// <summary>
    /// Starts making the pixels on a worker thread if they are not in memory and no such start is
    /// under way; <see cref="HoldsPixels"/> turns true when they are there. A backend asks this for
    /// a picture it must draw but must not wait for: it draws the picture once it has arrived.
    /// </summary>
    public void RequestPixels()
    {
        if (_pixels is not null || _reload is null || IsDisposed || Interlocked.Exchange(ref _requested, 1) == 1)
        {
            return;
        }

        Task.Run(() =>
        {
            try
            {
                LoadPixels();
            }
            finally
            {
                Volatile.Write(ref _requested, 0);
            }
        });
    }

    /// <summary>Counted by the sprite library each time the pixels come into memory, so that it can
    /// tell pictures decoded ahead for a screen still to come from those of screens passed.</summary>
    internal int Epoch { get; set; }

    internal Func<int>? EpochSource { get; set; }

    private byte[] Reload()
    {
        lock (_reloadGate)
        {
            if (_pixels is { } present)
            {
                return present;
            }

            var bytes = _reload?.Invoke();
            var ok = bytes is not null && bytes.Length == Width * Height * 4;
            var pixels = ok ? bytes! : new byte[Width * Height * 4];
            KeepAlphaOf(pixels);

            Epoch = EpochSource?.Invoke() ?? 0;
            _unloaded = false;
            _pixels = pixels;

            // The same pixels as before come back: the backend's copy, if it kept one, is still
            // right (an unload already counted as a change). A picture gone since is a change.
            if (!ok)
            {
                MarkChanged();
            }

            return pixels;
        }
    }

    public void Dispose()
    {
        IsDisposed = true;
        MarkChanged();
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
