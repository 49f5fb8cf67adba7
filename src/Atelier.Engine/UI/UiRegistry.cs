using System.Runtime.CompilerServices;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.UI;

/// <summary>
/// The interface parts of one world that must find each other (event systems, raycasters,
/// canvases), kept beside the world rather than in statics, because tests run many worlds at once.
/// </summary>
internal sealed class UiRegistry
{
    private static readonly ConditionalWeakTable<World, UiRegistry> Registries = new();

    public List<EventSystem> EventSystems { get; } = [];

    public List<GraphicRaycaster> Raycasters { get; } = [];

    public List<Canvas> Canvases { get; } = [];

    private TextRasterizer? _text;

    /// <summary>Draws the world's interface texts with the packaged fonts (the machine's only as a
    /// last resort); made when the first text is drawn or measured, since loading fonts is not free.</summary>
    public TextRasterizer TextRasterizer(World world) =>
        _text ??= new TextRasterizer(world.Log, fonts: PackagedFonts.Load(world.Resources, world.Log));

    public static UiRegistry Of(World world) => Registries.GetValue(world, static _ => new UiRegistry());

    public static void Add<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
