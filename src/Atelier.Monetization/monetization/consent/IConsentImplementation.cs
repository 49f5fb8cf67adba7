using Atelier.Game.Monetization.Bridge;

namespace Atelier.Game.Monetization.Consent;

/// <summary>Does the consent work over one consent SDK. Every member is called on the main
/// thread, and the event is raised there.</summary>
public interface IConsentImplementation
{
    /// <summary>Raised whenever the consent status may have changed.</summary>
    event Action? OnUpdateStatus;

    bool IsNeedRevokeButton { get; }

    /// <summary>Starts the consent flow; SDK answers come back through the executor.</summary>
    void Init(IMainThreadExecutor mainThreadExecutor, GlobalRoutinePlayer routinePlayer);

    void Revoke();

    /// <summary>Several lines on the state, for the developers' panel.</summary>
    string DebugStatus { get; }

    void DebugReset();

    void DebugUpdate();

    void DebugLoadForm();

    void DebugShowForm();
}
