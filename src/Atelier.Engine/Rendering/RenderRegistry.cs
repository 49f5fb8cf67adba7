using Atelier.Engine.Scenes;

namespace Atelier.Engine.Rendering;

/// <summary>
/// What is drawn each frame; components add themselves while they are running, so a frame never
/// walks the scene tree to find them.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<IScreenDrawer> _screenDrawers = [];
    private FrameRenderer? _captureFrame;
    private SoftwareRenderer? _captureRenderer;

    public IReadOnlyList<IScreenDrawer> ScreenDrawers => _screenDrawers;

    /// <summary>How many sprite renderers are running.</summary>
    public int SpriteRendererCount => SpriteRenderers.Live;

    /// <summary>How many cameras are running.</summary>
    public int CameraCount => Cameras.Live;

    internal RegistrationList<SpriteRenderer> SpriteRenderers { get; } = new();

    internal RegistrationList<Camera> Cameras { get; } = new();

    /// <summary>Bumped when the scene's root list changes in a way that per-object transform
    /// versions do not show (a root moved or removed, another scene loaded).</summary>
    internal int RootsStamp { get; private set; }

    /// <summary>Used by cameras that render into a texture on request (look pictures).</summary>
    internal FrameRenderer CaptureFrame => _captureFrame ??= new FrameRenderer();

    internal SoftwareRenderer CaptureRenderer => _captureRenderer ??= new SoftwareRenderer();

    /// <summary>
    /// How a camera with a target texture renders on request (a look picture): into the target's
    /// pixels, straight alpha, rows top-down. The CPU renderer when null; the window host draws on
    /// the GPU and reads the picture back, so the pictures it holds there only need no decode and
    /// no second copy on the CPU.
    /// </summary>
    public Action<DrawList, Texture>? TargetRenderer { get; set; }

    public void AddScreenDrawer(IScreenDrawer drawer)
    {
        if (!_screenDrawers.Contains(drawer))
        {
            _screenDrawers.Add(drawer);
        }
    }

    public void RemoveScreenDrawer(IScreenDrawer drawer) => _screenDrawers.Remove(drawer);

    /// <summary>Compares the scenes' root lists with what was seen last time; roots are few, so
    /// this is far cheaper than walking the tree.</summary>
    internal void CheckRoots(World world)
    {
        var current = _currentRoots.Refresh(world.CurrentScene);
        var kept = _keptRoots.Refresh(world.KeptScene);
        if (current || kept)
        {
            RootsStamp++;
        }
    }

    private readonly RootSnapshot _currentRoots = new();
    private readonly RootSnapshot _keptRoots = new();

    private sealed class RootSnapshot
    {
        private SceneObject?[] _roots = new SceneObject?[32];
        private int _count;
        private Scene? _scene;

        /// <summary>True when the scene or its roots differ from the last call.</summary>
        public bool Refresh(Scene scene)
        {
            var roots = scene.Roots;
            var changed = !ReferenceEquals(scene, _scene) || roots.Count != _count;
            for (var i = 0; !changed && i < roots.Count; i++)
            {
                changed = !ReferenceEquals(roots[i], _roots[i]);
            }

            if (!changed)
            {
                return false;
            }

            _scene = scene;
            if (_roots.Length < roots.Count)
            {
                _roots = new SceneObject?[roots.Count * 2];
            }

            Array.Clear(_roots);
            for (var i = 0; i < roots.Count; i++)
            {
                _roots[i] = roots[i];
            }

            _count = roots.Count;
            return true;
        }
    }
}
