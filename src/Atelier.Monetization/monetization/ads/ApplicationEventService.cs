using Atelier.Engine;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Tells whoever listens when the app goes to the background or comes back. On the desktop the
/// window host counts a minimised or unfocused window as background; the headless host sets it
/// directly. One instance for the run, bound in the container.
/// </summary>
public sealed class ApplicationEventService : Component
{
    /// <summary>Raised with true when the app comes to the foreground, false when it leaves it.
    /// Process-wide by name, the listeners belong to the world that adds them
    /// (<see cref="World.Current"/>), so worlds running side by side hear only their own focus
    /// and a new world starts with no listeners left over from an old one.</summary>
    public static event Action<bool>? OnAppFocus
    {
        add => Current().Focus += value;
        remove => Current().Focus -= value;
    }

    public bool HasFocus => World.Device.HasFocus;

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (World.Registry.Find<Listeners>() is { } listeners)
        {
            listeners.Focus?.Invoke(hasFocus);
        }
    }

    private static Listeners Current() =>
        (World.Current ?? throw new InvalidOperationException("Focus listeners belong to a world; none is current in this flow."))
            .Registry.GetOrAdd(static _ => new Listeners());

    private sealed class Listeners
    {
        public Action<bool>? Focus;
    }
}
