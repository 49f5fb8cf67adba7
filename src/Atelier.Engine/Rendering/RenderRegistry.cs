namespace Atelier.Engine.Rendering;

/// <summary>What is drawn each frame; components add themselves while they are enabled.</summary>
public sealed class RenderRegistry
{
    private readonly List<IScreenDrawer> _screenDrawers = [];

    public IReadOnlyList<IScreenDrawer> ScreenDrawers => _screenDrawers;

    public void AddScreenDrawer(IScreenDrawer drawer)
    {
        if (!_screenDrawers.Contains(drawer))
        {
            _screenDrawers.Add(drawer);
        }
    }

    public void RemoveScreenDrawer(IScreenDrawer drawer) => _screenDrawers.Remove(drawer);
}
