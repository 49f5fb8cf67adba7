using System.Collections.Concurrent;
using System.Numerics;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Rendering;

/// <summary>
/// Pictures packaged with the app, by resource path without extension, each decoded once and kept.
/// A missing or undecodable picture gives null and one error line naming its path (asking again
/// gives null without a new line).
/// </summary>
/// <remarks>
/// Safe to call from several threads at once: a scene's preparation may decode its pictures on a
/// worker thread while the main thread draws, and two threads asking for one path share one
/// decode. The textures themselves are only read once made.
/// </remarks>
public sealed class SpriteLibrary
{
    private readonly Func<string, byte[]?> _loadBytes;
    private readonly Func<string, bool>? _exists;
    private readonly Log _log;
    private readonly ConcurrentDictionary<string, Lazy<Texture?>> _textures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<SpriteKey, Sprite> _sprites = new();

    // Every texture made, for walks that must not allocate: the dictionary's value collection is
    // a fresh copy of all its entries each time it is read.
    private readonly List<Texture> _made = [];

    public SpriteLibrary(IResources resources, Log log)
        : this(resources.LoadBytes, log, resources.Exists)
    {
    }

    /// <param name="loadBytes">The bytes at a path, or null when there are none.</param>
    /// <param name="exists">Whether a path is there, asked before loading so that a missing picture
    /// is reported here, with its path, rather than only by the source.</param>
    public SpriteLibrary(Func<string, byte[]?> loadBytes, Log log, Func<string, bool>? exists = null)
    {
        _loadBytes = loadBytes;
        _exists = exists;
        _log = log;
    }

    /// <summary>How many pictures have been decoded (or tried).</summary>
    public int LoadedCount => _textures.Count;

    /// <summary>How many pictures hold their decoded pixels in memory now.</summary>
    public int DecodedCount => _textures.Values.Count(l => l.IsValueCreated && l.Value is { HoldsPixels: true });

    /// <summary>
    /// False (the default): a picture is decoded when first asked for, and its pixels stay. True
    /// (the window host): asking reads only its size, and the pixels are decoded when something
    /// draws or reads them, or ahead of that by <see cref="Preload"/> on a worker thread; building a
    /// screen then costs no decoding at all.
    /// </summary>
    public bool DecodeOnDemand { get; set; }

    private volatile int _epoch;

    /// <summary>Starts a new screen's count: pictures decoded from now on belong to it (or to the
    /// screens prepared while it runs); <see cref="ReleaseUndrawnFromEarlierScreens"/> frees the others.</summary>
    public void BeginEpoch() => _epoch++;

    /// <summary>
    /// Lets go the CPU copies of pictures decoded before the current screen began that no backend
    /// has taken (never drawn since): decoded ahead for a screen that did not show them. They are
    /// decoded again when next needed. Returns how many were let go.
    /// </summary>
    public int ReleaseUndrawnFromEarlierScreens()
    {
        var released = 0;
        lock (_made)
        {
            foreach (var texture in _made)
            {
                if (texture is { HoldsPixels: true, CanUnload: true, BackendData: null } && texture.Epoch < _epoch && texture.ReleasePixels())
                {
                    released++;
                }
            }
        }

        return released;
    }

    /// <summary>The texture at <paramref name="path"/>, decoded on first use.</summary>
    public Texture? GetTexture(string path) =>
        _textures.GetOrAdd(path, static (p, self) => new Lazy<Texture?>(() => self.Load(p), LazyThreadSafetyMode.ExecutionAndPublication), this).Value;

    /// <summary>A sprite of the whole texture at <paramref name="path"/>; the same settings give the same sprite.</summary>
    /// <param name="pivot">Fraction of the size from the bottom-left; the centre when null.</param>
    public Sprite? GetSprite(string path, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        var key = new SpriteKey(path, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
        if (_sprites.TryGetValue(key, out var sprite))
        {
            return sprite;
        }

        if (GetTexture(path) is not { } texture)
        {
            return null;
        }

        return _sprites.GetOrAdd(key, static (k, t) => new Sprite(t, pivot: k.Pivot, pixelsPerUnit: k.PixelsPerUnit, name: k.Path), texture);
    }

    /// <summary>
    /// Lets the decoded pixels of the picture at <paramref name="path"/> go, and its GPU copy with
    /// them; sprites made from it stay valid and the picture is decoded again from its file when
    /// next drawn or read. False when the picture was never loaded or is already let go.
    /// </summary>
    public bool Unload(string path) =>
        _textures.TryGetValue(path, out var lazy) && lazy.IsValueCreated && lazy.Value is { } texture && texture.Unload();

    /// <summary>Decodes the pictures now (on the calling thread, a worker preparing a screen), so
    /// the first frame that shows them does not wait; returns how many are available. A picture a
    /// backend already holds (a button shared with the screen before) is not decoded again: its
    /// pixels would only sit in memory beside the copy being drawn.</summary>
    public int Preload(IEnumerable<string> paths)
    {
        var available = 0;
        foreach (var path in paths)
        {
            if (GetTexture(path) is { } texture)
            {
                if (texture.BackendData is null)
                {
                    texture.LoadPixels();
                    if (texture.HoldsPixels)
                    {
                        DecodedAhead?.Invoke(texture);
                    }
                }

                available++;
            }
        }

        return available;
    }

    /// <summary>Raised by <see cref="Preload"/>, on its thread, for each picture it has decoded
    /// ahead of need: a backend may put it on the GPU in the frames before it is drawn.</summary>
    public event Action<Texture>? DecodedAhead;

    private Texture? Load(string path)
    {
        if (_exists is not null && !_exists(path))
        {
            _log.Error($"Sprite \"{path}\" is missing from the resources");
            return null;
        }

        byte[]? bytes;
        try
        {
            bytes = _loadBytes(path);
        }
        catch (Exception e)
        {
            _log.Error($"Sprite \"{path}\" cannot be read: {e.Message}");
            return null;
        }

        if (bytes is null)
        {
            _log.Error($"Sprite \"{path}\" is missing from the resources");
            return null;
        }

        if (DecodeOnDemand)
        {
            if (TextureCodec.ReadSize(bytes, path, _log) is not var (width, height))
            {
                return null;
            }

            var deferred = Texture.Deferred(width, height, () => Reload(path, width, height), path);
            deferred.EpochSource = EpochNow;
            return Made(deferred);
        }

        if (TextureCodec.Decode(bytes, path, _log) is not { } decoded)
        {
            return null;
        }

        return Made(new Texture(decoded.Width, decoded.Height, decoded.Pixels, () => Reload(path, decoded.Width, decoded.Height), path)
        {
            EpochSource = EpochNow,
            Epoch = _epoch,
        });
    }

    private Texture Made(Texture texture)
    {
        lock (_made)
        {
            _made.Add(texture);
        }

        return texture;
    }

    private int EpochNow() => _epoch;

    private byte[]? Reload(string path, int width, int height)
    {
        byte[]? bytes;
        try
        {
            bytes = _loadBytes(path);
        }
        catch (Exception e)
        {
            _log.Error($"Sprite \"{path}\" cannot be read again after it was unloaded: {e.Message}; it is drawn empty");
            return null;
        }

        var decoded = bytes is null ? null : TextureCodec.Decode(bytes, path, _log);
        if (decoded is null || decoded.Width != width || decoded.Height != height)
        {
            _log.Error($"Sprite \"{path}\" is gone or changed since it was unloaded; it is drawn empty");
            return null;
        }

        return decoded.Pixels;
    }

    private readonly record struct SpriteKey(string Path, Vector2 Pivot, float PixelsPerUnit);
}
