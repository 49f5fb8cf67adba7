using Atelier.Engine.Rendering;

namespace Atelier.Engine.UI;

/// <summary>
/// The interface parts of one world that must find each other (event systems, raycasters,
/// canvases), kept beside the world rather than in statics, because tests run many worlds at once.
/// </summary>
internal sealed class UiRegistry
{

    public List<EventSystem> EventSystems { get; } = [];

    public List<GraphicRaycaster> Raycasters { get; } = [];

    public List<Canvas> Canvases { get; } = [];

    public List<KeyShortcut> KeyShortcuts { get; } = [];

    private TextRasterizer? _text;
    private object? _textGate;

    /// <summary>Draws the world's interface texts with the packaged fonts (the machine's only as a
    /// last resort); made when the first text is drawn or measured, since loading fonts is not free,
    /// or ahead of that on a worker thread (<see cref="WarmUpText"/>): one is made either way.</summary>
    public TextRasterizer TextRasterizer(World world) => Volatile.Read(ref _text) ?? MakeTextRasterizer(world);

    private TextRasterizer MakeTextRasterizer(World world) =>
        LazyInitializer.EnsureInitialized(ref _text, ref _textGate, () => new TextRasterizer(world.Log, fonts: PackagedFonts.Load(world.Resources, world.Log)));

    /// <summary>Loads the fonts and shapes a first few glyphs, plain and bold, so that the first
    /// frame with a text does not pay for it. Safe on a worker thread while the window opens.</summary>
    public static void WarmUpText(World world)
    {
        var text = Of(world).TextRasterizer(world);
        foreach (var bold in (ReadOnlySpan<bool>)[false, true])
        {
            text.Rasterize("Aa0", new TextStyle(32f, Color.White, bold)).Texture.Dispose();
        }
    }

    public static UiRegistry Of(World world) => world.Registry.GetOrAdd(static _ => new UiRegistry());

    public static void Add<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
