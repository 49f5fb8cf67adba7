using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Content;

namespace Atelier.Game.Tests.Shell;

/// <summary>
/// The windows of a screen that dim what lies behind them, for tests that open each in turn:
/// a window is opened by showing it and every hidden object above it, and closed again by hiding
/// what its opening showed.
/// </summary>
internal static class DimmedWindows
{
    /// <summary>Every window of the current scene with a dimmer, shown or not.</summary>
    public static List<SceneObject> Of(World world) =>
        world.CurrentScene.FindAll<Image>(includeInactive: true).Where(i => i.Color == Palette.Dimmer).Select(i => i.Owner).ToList();

    /// <summary>Shows <paramref name="window"/>; returns what was hidden and is shown now.</summary>
    public static List<SceneObject> Open(SceneObject window)
    {
        var shown = new List<SceneObject>();
        for (var o = window; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                shown.Add(o);
                o.SetActive(true);
            }
        }

        return shown;
    }

    public static void Close(List<SceneObject> shown)
    {
        foreach (var o in shown)
        {
            o.SetActive(false);
        }
    }

    /// <summary><paramref name="obj"/> is <paramref name="root"/> or lies inside it.</summary>
    public static bool Within(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, root))
            {
                return true;
            }
        }

        return false;
    }
}
