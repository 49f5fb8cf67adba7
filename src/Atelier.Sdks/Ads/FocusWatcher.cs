using Atelier.Engine;
using Atelier.Engine.Scenes;

namespace Atelier.Sdks.Ads;

/// <summary>
/// Tells a stand-in SDK when the app goes to the background and comes back: the window losing
/// or regaining focus (a minimised window has lost it). Raised on the main thread; a network
/// passes it on from its own threads, as the real notifiers do.
/// </summary>
public sealed class FocusWatcher : Behaviour
{
    /// <summary>True when the app came to the foreground.</summary>
    public event Action<bool>? Changed;

    /// <summary>The watcher of <paramref name="world"/>; made on first use, on the main thread.</summary>
    public static FocusWatcher Of(World world)
    {
        if (world.Registry.Find<FocusWatcher>() is { Owner.IsDestroyed: false } watcher)
        {
            return watcher;
        }

        world.AssertMainThread("FocusWatcher.Of");
        var obj = world.CreateObject("Stand-in SDK focus watcher");
        world.KeepAcrossScenes(obj);
        var made = obj.AddComponent<FocusWatcher>();
        world.Registry.Set(made);
        return made;
    }

    protected override void OnFocusChanged(bool hasFocus) => Changed?.Invoke(hasFocus);
}
