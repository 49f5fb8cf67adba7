using System.Numerics;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// A key that presses the button on the same object, as a tap on its middle would: Escape for a
/// screen's or window's way back (the phone's back button), the arrows for a carousel's arrows.
/// When several buttons answer the same key, the one a tap could reach now (nothing covers it)
/// on the front-most canvas is pressed, so the key acts on the window on top and never on a
/// screen behind it; a key that no reachable button answers does nothing.
/// </summary>
public sealed class KeyShortcut : Behaviour
{
    /// <summary>The key that presses the button.</summary>
    public Key Key { get; set; } = Key.Escape;

    protected internal override void OnEnable() => UiRegistry.Add(UiRegistry.Of(World).KeyShortcuts, this);

    protected internal override void OnDisable() => UiRegistry.Of(World).KeyShortcuts.Remove(this);

    /// <summary>
    /// Presses the front-most reachable button that answers a key pressed this frame; the event
    /// system calls it once a frame while no overlay holds the pointer.
    /// </summary>
    internal static void PressFor(World world, InputState input, EventSystem events, List<RaycastHit> hits)
    {
        var shortcuts = UiRegistry.Of(world).KeyShortcuts;
        for (var k = 0; k < shortcuts.Count; k++)
        {
            var key = shortcuts[k].Key;
            if (!input.GetKeyDown(key) || IndexOfKey(shortcuts, key) != k)
            {
                continue;
            }

            KeyShortcut? best = null;
            var bestOrder = int.MinValue;
            foreach (var shortcut in shortcuts)
            {
                if (shortcut.Key != key || shortcut.GetComponent<Button>() is not { } button || !button.IsActiveAndEnabled || !button.IsInteractable()
                    || Middle(shortcut) is not { } middle)
                {
                    continue;
                }

                events.RaycastAll(middle, hits);
                var reached = hits.Count > 0 && IsWithin(hits[0].Object, shortcut.Owner);
                var order = reached ? hits[0].SortingOrder : int.MinValue;
                hits.Clear();
                if (reached && (best is null || order >= bestOrder))
                {
                    best = shortcut;
                    bestOrder = order;
                }
            }

            if (best is not null)
            {
                world.Log.Info("Keys: " + key + " presses " + best.Owner.Name);
                best.GetComponent<Button>()!.OnClick.Invoke();
            }
        }
    }

    private static int IndexOfKey(List<KeyShortcut> shortcuts, Key key)
    {
        for (var i = 0; i < shortcuts.Count; i++)
        {
            if (shortcuts[i].Key == key)
            {
                return i;
            }
        }

        return -1;
    }

    private static Vector2? Middle(KeyShortcut shortcut)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        return shortcut.GetComponent<RectTransform>() is { } rect && rect.GetScreenCorners(corners) ? (corners[0] + corners[2]) / 2 : null;
    }

    private static bool IsWithin(SceneObject? obj, SceneObject root)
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
