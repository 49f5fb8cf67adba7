namespace Atelier.Game.Monetization.Consent;

/// <summary>The app's front of the consent task, for the interface (a revoke button in the settings).</summary>
public interface IConsentService
{
    /// <summary>Raised on the main thread whenever the consent status may have changed.</summary>
    event Action? OnUpdate;

    /// <summary>Always true: every store this app is built for asks for it.</summary>
    bool IsNeedForThisStore { get; }

    /// <summary>Whether the user should be offered a button to change their choice.</summary>
    bool IsNeedRevokeButton { get; }

    /// <summary>Lets the user change their choice (shows the form again).</summary>
    void Revoke();
}
