using Atelier.Engine.Scenes;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Tells whoever listens when the app goes to the background or comes back. On the desktop the
/// window host counts a minimised or unfocused window as background; the headless host sets it
/// directly. One instance for the run, bound in the container, so listeners get it by injection
/// and a new world starts with no listeners left over from an old one.
/// </summary>
public sealed class ApplicationEventService : Component
{
    /// <summary>Raised with true when the app comes to the foreground, false when it leaves it.</summary>
    public event Action<bool>? OnAppFocus;

    public bool HasFocus => World.Device.HasFocus;

    protected override void OnFocusChanged(bool hasFocus) => OnAppFocus?.Invoke(hasFocus);
}
