using Atelier.Engine.Device;
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Atelier.Engine.Raylib;

/// <summary>
/// Replays a <see cref="DrawList"/> with Raylib's immediate-mode batcher. Consecutive quads of one
/// texture go into one draw call; a texture switch or a clip change closes it. Every quad is sent
/// by its four corners, so rotated and mirrored quads need nothing special (back-face culling is
/// off for that reason: a mirrored quad winds the other way).
/// </summary>
/// <remarks>
/// Textures are uploaded premultiplied and blended as such. Bilinear filtering of straight alpha
/// would bleed the colour of transparent pixels (usually black) into the edges of every picture;
/// premultiplied texels filter correctly. The tint is premultiplied to match.
/// </remarks>
internal sealed class RaylibDrawListRenderer
{
    /// <summary>What <see cref="Ensure"/> gives for a picture whose pixels are on their way: drawn as nothing.</summary>
    private static readonly GpuTexture NotYet = new(0, 0);

    private readonly Log _log;
    private readonly List<(WeakReference<Texture> Owner, GpuTexture Gpu)> _uploaded = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<Texture> _ahead = new();
    private long _frame;
    private byte[] _scratch = [];
    private int _uploadsThisFrame;
    private float _offsetX;
    private float _offsetY;
    private int _targetHeight;
    private Rect? _stage;

    public RaylibDrawListRenderer(Log log)
    {
        _log = log;
    }

    public FrameStats LastFrame { get; private set; }

    /// <summary>Told of every picture put on the GPU (whole, refreshed, or its last strip), as it
    /// goes up: benchmarks name what a long frame uploaded.</summary>
    public Action<Texture>? Uploaded { get; set; }

    public int UploadedTextureCount => _uploaded.Count;

    /// <summary>Draws the list into the current target (the window's back buffer between
    /// BeginDrawing and EndDrawing), cleared to the list's clear colour first when it asks.</summary>
    public void Draw(DrawList list) => Draw(list, StageFrame.Whole(list.Width, list.Height));

    /// <summary>Draws the list at the stage of <paramref name="frame"/> in a target of the frame's
    /// window size: moved to the stage's place and clipped to it, so nothing the list holds beyond
    /// its edges (a card half off the screen) shows on the backdrop. A clear first fills the whole
    /// target, the backdrop included.</summary>
    public void Draw(DrawList list, StageFrame frame)
    {
        _offsetX = frame.Left;
        _offsetY = frame.Top;
        _targetHeight = frame.WindowHeight;
        _stage = frame.HasMargins ? new Rect(frame.Left, frame.Top, frame.Width, frame.Height) : null;
        _uploadsThisFrame = 0;
        _lateUploadTicks = 0;
        _frame++;
        ReleaseDeadTextures();

        if (list.ClearsTarget)
        {
            Raylib_cs.Raylib.ClearBackground(ToRaylib(list.ClearColor));
        }

        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        var commands = list.Commands;
        var clips = list.Clips;
        uint currentTexture = uint.MaxValue;
        var open = false;
        Rect? scissor = null;
        if (_stage is not null)
        {
            DrawBackdrop(list, frame);
            ApplyScissor(_stage);
            scissor = _stage;
        }

        var clipChanges = 0;
        var switches = 0;
        var quads = 0;
        var missing = 0;

        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];

            Rect? wanted = c.Clip >= 0 && c.Clip < clips.Count ? OnStage(clips[c.Clip]) : _stage;
            if (wanted != scissor)
            {
                if (open)
                {
                    Rlgl.End();
                    open = false;
                }

                ApplyScissor(wanted);
                scissor = wanted;
                clipChanges++;
            }

            var gpu = Ensure(c.Texture);
            if (gpu.Id == 0)
            {
                missing += ReferenceEquals(gpu, NotYet) ? 1 : 0;
                continue;
            }

            if (gpu.Id != currentTexture || !open)
            {
                if (open)
                {
                    Rlgl.End();
                }

                if (gpu.Id != currentTexture)
                {
                    switches++;
                    currentTexture = gpu.Id;
                }

                // Mode first, texture second: opening the mode may start a draw on the default
                // texture, and naming the texture afterwards fixes that draw's texture.
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(gpu.Id);
                open = true;
            }

            // Flushes the batch when these four vertices would not fit; the open draw carries on.
            Rlgl.CheckRenderBatchLimit(4);

            var invW = 1f / c.Texture.Width;
            var invH = 1f / c.Texture.Height;
            var u0 = c.Source.X * invW;
            var v0 = c.Source.Y * invH;
            var u1 = (c.Source.X + c.Source.Width) * invW;
            var v1 = (c.Source.Y + c.Source.Height) * invH;

            var a = Math.Clamp(c.Tint.A, 0f, 1f);
            Rlgl.Color4ub(ToByte(c.Tint.R * a), ToByte(c.Tint.G * a), ToByte(c.Tint.B * a), ToByte(a));
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(c.TopLeft.X + _offsetX, c.TopLeft.Y + _offsetY);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(c.BottomLeft.X + _offsetX, c.BottomLeft.Y + _offsetY);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(c.BottomRight.X + _offsetX, c.BottomRight.Y + _offsetY);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(c.TopRight.X + _offsetX, c.TopRight.Y + _offsetY);
            quads++;
        }

        if (open)
        {
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        if (scissor is not null)
        {
            ApplyScissor(null);
        }

        Raylib_cs.Raylib.EndBlendMode();
        LastFrame = new FrameStats(quads, switches, clipChanges, _uploadsThisFrame, missing);
    }

    /// <summary>A frame that drew nothing new was not replayed: its figures are nought.</summary>
    public void NotDrawn()
    {
        _uploadsThisFrame = 0;
        LastFrame = default;
    }

    /// <summary>Frees every GPU copy; the host calls it before closing the window.</summary>
    public void UnloadAll()
    {
        foreach (var (owner, gpu) in _uploaded)
        {
            Unload(gpu);
            if (owner.TryGetTarget(out var texture) && ReferenceEquals(texture.BackendData, gpu))
            {
                texture.BackendData = null;
            }
        }

        _uploaded.Clear();
    }

    /// <summary>
    /// The GPU copy of <paramref name="texture"/>, uploaded or refreshed first when needed. A
    /// picture whose pixels are not in memory yet (decoded on demand, or let go since) is asked for
    /// on a worker thread and left out of the frames until it has arrived, rather than decoded here
    /// while the frame waits. Once a picture that can be decoded again is on the GPU its CPU copy
    /// goes, unless <see cref="KeepPixels"/> says otherwise: a picture would otherwise sit in memory
    /// twice (under a software GL, three times).
    /// </summary>
    private GpuTexture Ensure(Texture texture)
    {
        if (texture.BackendData is GpuTexture gpu)
        {
            gpu.LastDrawnFrame = _frame;
            if (gpu.RowsUploaded < texture.Height)
            {
                // Drawn before its strips were all up (the change came sooner): the rest goes now.
                UploadStrips(texture, gpu, int.MaxValue);
            }

            if (gpu.Version != texture.Version && gpu.Id != 0)
            {
                if (!texture.HoldsPixels && texture.CanUnload)
                {
                    // Changed and let go before this frame: the new pixels come from the source.
                    texture.RequestPixels();
                    return gpu;
                }

                unsafe
                {
                    fixed (byte* pixels = Premultiplied(texture))
                    {
                        Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
                    }
                }

                _uploadsThisFrame++;
                Uploaded?.Invoke(texture);
                AfterUpload(texture);
            }

            gpu.Version = texture.Version;
            return gpu;
        }

        if (!texture.HoldsPixels && texture.CanUnload && !WaitForPixels)
        {
            texture.RequestPixels();
            texture.AwaitedByBackend = true;
            return NotYet;
        }

        if (!texture.AwaitedByBackend || WaitForPixels)
        {
            return Upload(texture);
        }

        // Pictures decoded on demand arrive when their workers are done, several at once after a
        // tap that shows many (the random look): they are missing from the frames already, so
        // those past the frame's budget wait a frame more rather than all going up in one.
        if (_lateUploadTicks >= LateUploadBudgetTicks)
        {
            return NotYet;
        }

        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var uploaded = Upload(texture);
        texture.AwaitedByBackend = false;
        _lateUploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return uploaded;
    }

    /// <summary>How long a frame spends at most putting pictures that arrived late on the GPU (one
    /// at least).</summary>
    private static readonly long LateUploadBudgetTicks = System.Diagnostics.Stopwatch.Frequency * 4 / 1000;

    private long _lateUploadTicks;

    /// <summary>Puts <paramref name="texture"/> on the GPU for the first time.</summary>
    private GpuTexture Upload(Texture texture)
    {
        // A picture that can be decoded again goes from memory once it is up anyway: it hands over
        // its own array to be premultiplied in place, rather than copied into the scratch buffer
        // (which would grow to the size of the largest picture, in fresh pages after each trim).
        // A first screen's pictures come premultiplied already, made on the worker that decoded them.
        var ready = texture.TakePremultiplied(letPixelsGo: !KeepPixels);
        var own = KeepPixels || ready is not null ? null : texture.TakePixels();
        if (own is not null)
        {
            TextureCodec.Premultiply(own, own);
        }

        uint id;
        unsafe
        {
            fixed (byte* pixels = ready ?? own ?? Premultiplied(texture))
            {
                id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }

        if (own is not null)
        {
            ReleasedBytes += own.Length;
        }
        else if (ready is not null)
        {
            // The premultiplied copy, and the pixels unless they are kept.
            ReleasedBytes += ready.Length * (KeepPixels ? 1 : 2);
        }

        if (id == 0)
        {
            _log.Error("Window: the texture " + texture + " could not be put on the GPU; it is not drawn");
        }
        else
        {
            var handle = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetTextureFilter(handle, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(handle, TextureWrap.Clamp);
        }

        var gpu = new GpuTexture(id, texture.Version) { LastDrawnFrame = _frame };
        texture.BackendData = gpu;
        _uploaded.Add((new WeakReference<Texture>(texture), gpu));
        _uploadsThisFrame++;
        Uploaded?.Invoke(texture);
        if (id != 0)
        {
            AfterUpload(texture);
        }

        return gpu;
    }

    /// <summary>Takes a picture decoded ahead of need (on any thread) to put on the GPU in a coming
    /// frame, before it is first drawn.</summary>
    public void OfferAhead(Texture texture) => _ahead.Enqueue(texture);

    /// <summary>
    /// Puts pictures offered ahead on the GPU until <paramref name="budget"/> is spent (one at
    /// least, when any waits), after <see cref="Draw"/> in the same frame: the frames before a screen change (the loading bar's, the old
    /// screen's while the new one's pictures decode) take the uploads one by one, instead of the
    /// frame that first draws the new screen taking them all. The host calls it only while a change
    /// is on its way. An uploaded picture counts as drawn in this frame, so the old screen's sweep
    /// keeps it and the new screen's lets it go if it is not drawn there; one drawn, let go or
    /// dropped meanwhile is skipped. Returns how many went up.
    /// </summary>
    public int UploadAhead(TimeSpan budget)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var count = 0;
        while (true)
        {
            if (_striping is null)
            {
                if (!_ahead.TryDequeue(out var next))
                {
                    break;
                }

                if (next.BackendData is not null || !next.HoldsPixels || next.IsDisposed)
                {
                    continue;
                }

                if (StripRows(next) >= next.Height)
                {
                    Upload(next);
                    count++;
                }
                else
                {
                    BeginStrips(next);
                }
            }
            else if (_striping.BackendData is GpuTexture gpu && gpu.RowsUploaded < _striping.Height && _striping.HoldsPixels && !_striping.IsDisposed)
            {
                gpu.LastDrawnFrame = _frame;
                if (UploadStrips(_striping, gpu, 1))
                {
                    _striping = null;
                    count++;
                }
            }
            else
            {
                // Finished by a drawing, or let go meanwhile.
                _striping = null;
            }

            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= budget)
            {
                break;
            }
        }

        if (count > 0)
        {
            LastFrame = LastFrame with { Uploads = LastFrame.Uploads + count };
        }

        return count;
    }

    /// <summary>How many bytes of a picture go up at a time ahead of its first drawing: a large
    /// picture (the travel map's backdrop, 16 MB) goes up in strips of this size over a few
    /// frames, each a millisecond or two, instead of in one upload of some 25 ms.</summary>
    public const int StripBytes = 1 << 20;

    private Texture? _striping;

    private static int StripRows(Texture texture) => Math.Max(1, StripBytes / Math.Max(1, texture.Width * 4));

    /// <summary>Makes the GPU texture of a large picture, empty, to be filled strip by strip.</summary>
    private void BeginStrips(Texture texture)
    {
        uint id;
        unsafe
        {
            id = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        if (id == 0)
        {
            // Left to the whole upload when drawn, which says what failed.
            return;
        }

        var handle = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(handle, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(handle, TextureWrap.Clamp);
        var gpu = new GpuTexture(id, texture.Version) { LastDrawnFrame = _frame, RowsUploaded = 0 };
        texture.BackendData = gpu;
        _uploaded.Add((new WeakReference<Texture>(texture), gpu));
        _striping = texture;
    }

    /// <summary>Puts up to <paramref name="strips"/> more strips of <paramref name="texture"/> on
    /// the GPU; true once the whole picture is there (its CPU copy may then go).</summary>
    private bool UploadStrips(Texture texture, GpuTexture gpu, int strips)
    {
        var rows = StripRows(texture);
        var source = texture.Pixels;
        var rowBytes = texture.Width * 4;
        for (var s = 0; s < strips && gpu.RowsUploaded < texture.Height; s++)
        {
            var y = gpu.RowsUploaded;
            var height = Math.Min(rows, texture.Height - y);
            var bytes = height * rowBytes;
            if (_scratch.Length < bytes)
            {
                _scratch = new byte[Math.Max(bytes, StripBytes)];
            }

            TextureCodec.Premultiply(source.AsSpan(y * rowBytes, bytes), _scratch);
            unsafe
            {
                fixed (byte* pixels = _scratch)
                {
                    Rlgl.UpdateTexture(gpu.Id, 0, y, texture.Width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
                }
            }

            gpu.RowsUploaded = y + height;
        }

        if (gpu.RowsUploaded < texture.Height)
        {
            return false;
        }

        gpu.RowsUploaded = int.MaxValue;
        _uploadsThisFrame++;
        Uploaded?.Invoke(texture);
        AfterUpload(texture);
        return true;
    }

    /// <summary>Whether pictures offered ahead still wait for their upload.</summary>
    public bool HasPicturesAhead => !_ahead.IsEmpty || _striping is not null;

    /// <summary>Drops the pictures offered ahead and not uploaded yet (they stay decoded, and go
    /// up when drawn). Nothing is allocated when there are none: clearing the queue makes it anew.</summary>
    public void ForgetAhead()
    {
        if (!_ahead.IsEmpty)
        {
            _ahead.Clear();
        }

        // A picture half up is finished when drawn, or let go with the screen's sweep.
        _striping = null;
    }

    /// <summary>True while drawing a picture that must be whole (a camera's capture): a picture not
    /// on the GPU yet is decoded here rather than left out.</summary>
    public bool WaitForPixels { get; set; }

    /// <summary>True to keep every picture's CPU copy after its upload (a host whose other readers
    /// need the pixels at hand).</summary>
    public bool KeepPixels { get; set; }

    private void AfterUpload(Texture texture)
    {
        if (!KeepPixels && texture.ReleasePixels())
        {
            ReleasedBytes += texture.Width * texture.Height * 4L;
        }
    }

    /// <summary>Lets go the buffer premultiplied pictures are made in on their way to the GPU when it
    /// has grown past a strip: pictures come in bursts at screen changes, so between bursts a large
    /// one is memory for nothing. Up to a strip it stays, so that a text or a picture made in memory
    /// that is first drawn on a still screen (a button that comes up by itself) finds it there
    /// rather than making it again.</summary>
    public void TrimScratch()
    {
        if (_scratch.Length > StripBytes)
        {
            _scratch = [];
        }
    }

    /// <summary>Bytes of CPU copies let go after their upload since the renderer began: garbage
    /// for the collector, which the host watches to know when a collection is worth its pause.</summary>
    public long ReleasedBytes { get; private set; }

    /// <summary>
    /// Lets go every picture that can be decoded again and has not been drawn since frame
    /// <paramref name="frame"/>: its GPU copy, freed at once (the host gives the C heap back right
    /// after, and the GL driver's copies must be in it by then), and any pixels. The host calls it
    /// once a new screen has run a moment, so the screen left behind gives its pictures back; one
    /// drawn again later is decoded again on the way. Returns how many went.
    /// </summary>
    public int UnloadUndrawnSince(long frame)
    {
        var count = 0;
        foreach (var (owner, gpu) in _uploaded)
        {
            if (gpu.LastDrawnFrame < frame && owner.TryGetTarget(out var texture) && texture.Unload())
            {
                count++;
            }
        }

        if (count > 0)
        {
            ReleaseDeadTextures();
        }

        return count;
    }

    /// <summary>Bytes of the textures on the GPU, and of those among them that also hold their
    /// pixels in memory (pictures made in memory, texts), for the benchmarks.</summary>
    public (long GpuBytes, long AlsoHeldBytes, int AlsoHeld) Residency()
    {
        long gpuBytes = 0, heldBytes = 0;
        var held = 0;
        foreach (var (owner, gpu) in _uploaded)
        {
            if (gpu.Id == 0 || !owner.TryGetTarget(out var texture))
            {
                continue;
            }

            long bytes = texture.Width * texture.Height * 4L;
            gpuBytes += bytes;
            if (texture.HoldsPixels)
            {
                heldBytes += bytes;
                held++;
            }
        }

        return (gpuBytes, heldBytes, held);
    }

    /// <summary>The textures with a copy on the GPU, for the benchmarks.</summary>
    public List<(Texture Texture, bool HoldsPixels)> OnGpu()
    {
        var list = new List<(Texture, bool)>();
        foreach (var (owner, gpu) in _uploaded)
        {
            if (gpu.Id != 0 && owner.TryGetTarget(out var texture))
            {
                list.Add((texture, texture.HoldsPixels));
            }
        }

        return list;
    }

    /// <summary>The frame being drawn, counted by <see cref="Draw"/>.</summary>
    public long FrameNumber => _frame;

    /// <summary>Unloads the GPU copies of textures that were disposed, unloaded or collected. A
    /// texture dropped without Dispose is found once the collector has taken it; an unloaded one is
    /// uploaded afresh when next drawn. One whose CPU copy alone was released keeps its GPU copy.</summary>
    private void ReleaseDeadTextures()
    {
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = _uploaded[i];
            var alive = owner.TryGetTarget(out var texture);
            if (alive && !texture!.IsDisposed && texture.IsLoaded)
            {
                continue;
            }

            Unload(gpu);
            if (alive && ReferenceEquals(texture!.BackendData, gpu))
            {
                texture.BackendData = null;
            }

            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
        }
    }

    private static void Unload(GpuTexture gpu)
    {
        if (gpu.Id != 0)
        {
            Rlgl.UnloadTexture(gpu.Id);
            gpu.Id = 0;
        }
    }

    private byte[] Premultiplied(Texture texture)
    {
        var source = texture.Pixels;
        if (_scratch.Length < source.Length)
        {
            _scratch = new byte[Math.Max(source.Length, StripBytes)];
        }

        TextureCodec.Premultiply(source, _scratch);
        return _scratch;
    }

    /// <summary>How bright the backdrop beside the stage is drawn, so the stage stands out from it.</summary>
    private const float BackdropBrightness = 0.72f;

    /// <summary>
    /// Fills the window beside the stage with the stage's own backdrop: the first picture of the
    /// list that is drawn unclipped, upright and over the whole stage (a screen's background),
    /// scaled about the stage's middle until it covers the window, and dimmed. A frame with no
    /// such picture leaves the clear colour there.
    /// </summary>
    private void DrawBackdrop(DrawList list, StageFrame frame)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Clip >= 0 || c.TopLeft.Y != c.TopRight.Y || c.TopLeft.X != c.BottomLeft.X
                || c.TopLeft.X > 0.5f || c.TopLeft.Y > 0.5f || c.BottomRight.X < list.Width - 0.5f || c.BottomRight.Y < list.Height - 0.5f)
            {
                continue;
            }

            var gpu = Ensure(c.Texture);
            if (gpu.Id == 0)
            {
                return;
            }

            // Stage pixels about the stage's middle, scaled until the picture covers the window.
            var middleX = list.Width / 2f;
            var middleY = list.Height / 2f;
            var scale = MathF.Max(
                MathF.Max(frame.WindowWidth / (c.BottomRight.X - c.TopLeft.X), frame.WindowHeight / (c.BottomRight.Y - c.TopLeft.Y)),
                1f);
            float X(float x) => ((x - middleX) * scale) + middleX + _offsetX;
            float Y(float y) => ((y - middleY) * scale) + middleY + _offsetY;

            var invW = 1f / c.Texture.Width;
            var invH = 1f / c.Texture.Height;
            var (u0, v0) = (c.Source.X * invW, c.Source.Y * invH);
            var (u1, v1) = ((c.Source.X + c.Source.Width) * invW, (c.Source.Y + c.Source.Height) * invH);
            var a = Math.Clamp(c.Tint.A, 0f, 1f);
            var light = BackdropBrightness * a;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(gpu.Id);
            Rlgl.Color4ub(ToByte(c.Tint.R * light), ToByte(c.Tint.G * light), ToByte(c.Tint.B * light), ToByte(a));
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(X(c.TopLeft.X), Y(c.TopLeft.Y));
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(X(c.BottomLeft.X), Y(c.BottomLeft.Y));
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(X(c.BottomRight.X), Y(c.BottomRight.Y));
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(X(c.TopRight.X), Y(c.TopRight.Y));
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
    }

    /// <summary>A clip of the list (stage pixels) in target pixels, within the stage.</summary>
    private Rect OnStage(Rect clip)
    {
        var moved = new Rect(clip.X + _offsetX, clip.Y + _offsetY, clip.Width, clip.Height);
        if (_stage is not { } stage)
        {
            return moved;
        }

        var x0 = MathF.Max(moved.X, stage.X);
        var y0 = MathF.Max(moved.Y, stage.Y);
        var x1 = MathF.Min(moved.XMax, stage.XMax);
        var y1 = MathF.Min(moved.YMax, stage.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Clips to <paramref name="rect"/> (target pixels, origin top-left), or stops
    /// clipping. What was batched so far is drawn first, under the old clip.</summary>
    private void ApplyScissor(Rect? rect)
    {
        var targetHeight = _targetHeight;
        Rlgl.DrawRenderBatchActive();
        if (rect is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        var width = Math.Max(0, x1 - x0);
        var height = Math.Max(0, y1 - y0);
        Rlgl.EnableScissorTest();

        // GL counts scissor rows from the bottom of the target.
        Rlgl.Scissor(x0, targetHeight - (y0 + height), width, height);
    }

    private static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)Math.Clamp((int)((f * 255f) + 0.5f), 0, 255);
}
