using System.Numerics;

namespace Atelier.Engine.Rendering;

/// <summary>
/// Turns what is running into a frame's <see cref="DrawList"/>: the clear colour of the first
/// screen camera; then each screen camera by <see cref="Camera.Depth"/>, drawing the sprite
/// renderers it sees lowest <see cref="SpriteRenderer.SortingOrder"/> first (ties in hierarchy
/// order); then every <see cref="IScreenDrawer"/> by <see cref="IScreenDrawer.DrawOrder"/> (ties
/// in registration order). Each host keeps one; its scratch arrays are reused, so a steady frame
/// allocates nothing. Not thread-safe: build on the main thread.
/// </summary>
public sealed class FrameRenderer
{
    private static readonly Comparison<Entry> ByDrawOrder = CompareEntries;
    private static readonly Texture White = MakeWhite();

    private Camera[] _cameras = new Camera[4];
    private IScreenDrawer[] _drawers = new IScreenDrawer[8];
    private Entry[] _entries = new Entry[256];

    /// <summary>Sprites drawn by the last build, over all cameras (for measurements and tests).</summary>
    public int LastSpriteCount { get; private set; }

    public void Build(World world, DrawList list, int width, int height)
    {
        var registry = world.Rendering;
        registry.CheckRoots(world);
        var cameraCount = GatherScreenCameras(registry);
        var first = cameraCount > 0 ? _cameras[0] : null;
        list.Reset(width, height, first is { ClearsScreen: true } ? first.BackgroundColor : Color.Black);
        LastSpriteCount = 0;
        for (var i = 0; i < cameraCount; i++)
        {
            var camera = _cameras[i];
            if (i > 0 && camera.ClearsScreen)
            {
                // A later clearing camera wipes what earlier ones drew.
                list.Add(White, new Rect(0, 0, 1, 1), new Rect(0, 0, width, height), camera.BackgroundColor);
            }

            DrawCamera(world, camera, list, width, height);
        }

        Array.Clear(_cameras, 0, cameraCount);
        DrawScreenDrawers(world, list);
    }

    /// <summary>One camera alone into a list of its own (a render into a texture).</summary>
    internal void BuildCamera(World world, Camera camera, DrawList list, int width, int height)
    {
        world.Rendering.CheckRoots(world);
        list.Reset(width, height, camera.ClearsScreen ? camera.BackgroundColor : Color.Clear);
        list.ClearsTarget = camera.ClearsScreen;
        LastSpriteCount = 0;
        DrawCamera(world, camera, list, width, height);
    }

    private int GatherScreenCameras(RenderRegistry registry)
    {
        var cameras = registry.Cameras;
        cameras.Compact();
        var count = 0;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras.Items[i];
            if (camera is null || camera.TargetTexture is not null)
            {
                continue;
            }

            if (count == _cameras.Length)
            {
                Array.Resize(ref _cameras, count * 2);
            }

            // Insertion keeps equal depths in registration order; there are only ever a few cameras.
            var j = count++;
            while (j > 0 && _cameras[j - 1].Depth > camera.Depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }

            _cameras[j] = camera;
        }

        return count;
    }

    private void DrawCamera(World world, Camera camera, DrawList list, int width, int height)
    {
        var toTarget = camera.WorldToTargetMatrix(width, height);
        var view = camera.ViewBoundsFor(width, height);
        var stamp = world.Rendering.RootsStamp;
        var renderers = world.Rendering.SpriteRenderers;
        renderers.Compact();
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers.Items[i];
            if (r is null || r.Sprite is not { } sprite || sprite.Texture.IsDisposed || r.Color.A <= 0f
                || r.SortingOrder < camera.MinSortingOrder || r.SortingOrder > camera.MaxSortingOrder)
            {
                continue;
            }

            r.GetWorldCorners(out var tl, out var tr, out var br, out var bl);
            if (!SpriteRenderer.BoundsOf(tl, tr, br, bl).Overlaps(view))
            {
                continue;
            }

            r.RefreshHierarchyPath(stamp);
            if (count == _entries.Length)
            {
                Array.Resize(ref _entries, count * 2);
            }

            ref var e = ref _entries[count++];
            e.Renderer = r;
            e.Order = r.SortingOrder;
            e.TopLeft = Vector2.Transform(tl, toTarget);
            e.TopRight = Vector2.Transform(tr, toTarget);
            e.BottomRight = Vector2.Transform(br, toTarget);
            e.BottomLeft = Vector2.Transform(bl, toTarget);
        }

        var span = _entries.AsSpan(0, count);
        span.Sort(ByDrawOrder);
        foreach (ref var e in span)
        {
            var sprite = e.Renderer.Sprite!;
            list.Add(sprite.Texture, sprite.Rect, e.TopLeft, e.TopRight, e.BottomRight, e.BottomLeft, e.Renderer.Color);
        }

        // Drop the references so that destroyed renderers are not kept alive until the next frame.
        span.Clear();
        LastSpriteCount += count;
    }

    private void DrawScreenDrawers(World world, DrawList list)
    {
        var source = world.Rendering.ScreenDrawers;
        var count = source.Count;
        if (_drawers.Length < count)
        {
            _drawers = new IScreenDrawer[count * 2];
        }

        for (var i = 0; i < count; i++)
        {
            var drawer = source[i];
            var j = i;
            while (j > 0 && _drawers[j - 1].DrawOrder > drawer.DrawOrder)
            {
                _drawers[j] = _drawers[j - 1];
                j--;
            }

            _drawers[j] = drawer;
        }

        // Walk a copy: a drawer may add or remove drawers while it draws.
        for (var i = 0; i < count; i++)
        {
            try
            {
                _drawers[i].Draw(list);
            }
            catch (Exception e)
            {
                world.Log.Error($"Drawing {_drawers[i].GetType().Name} failed: {e}");
            }
        }

        Array.Clear(_drawers, 0, count);
    }

    private static int CompareEntries(Entry a, Entry b)
    {
        if (a.Order != b.Order)
        {
            return a.Order < b.Order ? -1 : 1;
        }

        return ReferenceEquals(a.Renderer, b.Renderer) ? 0 : SpriteRenderer.CompareHierarchy(a.Renderer, b.Renderer);
    }

    private static Texture MakeWhite()
    {
        var t = new Texture(1, 1, "white");
        t.Fill(Color.White);
        return t;
    }

    private struct Entry
    {
        public SpriteRenderer Renderer;
        public int Order;
        public Vector2 TopLeft;
        public Vector2 TopRight;
        public Vector2 BottomRight;
        public Vector2 BottomLeft;
    }
}
