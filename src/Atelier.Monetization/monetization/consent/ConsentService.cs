using Atelier.Engine.Logging;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Bridge;

namespace Atelier.Game.Monetization.Consent;

/// <summary>
/// The app-wide front of the consent task: made once by the composition root, it starts the
/// consent implementation when the container initialises its services, passes status changes on
/// to the interface, and offers the revoke action for a settings button. It keeps no consent
/// state of its own: that lives in the consent SDK, which keeps it between runs.
/// </summary>
public sealed partial class ConsentService : IConsentService, IConsentServiceDebug, IInitializable
{
    public const string NO_IMPLEMENTATION_ERROR = "ConsentService: ConsentImplementation are not defined! Maybe something wrong!";
    public const string NOT_NEEDED_FOR_THIS_PLATFORM = "ConsentService: Consent not needed for this platform! Maybe something wrong!";

    private IMainThreadExecutor? _mainThreadExecutor;
    private GlobalRoutinePlayer? _routinePlayer;
    private IConsentImplementation? _implementation;
    private Log? _log;

    public event Action? OnUpdate
    {
        add
        {
            if (_implementation is not null)
            {
                _implementation.OnUpdateStatus += value;
            }
        }

        remove
        {
            if (_implementation is not null)
            {
                _implementation.OnUpdateStatus -= value;
            }
        }
    }

    public bool IsNeedForThisStore => true;

    public bool IsNeedRevokeButton => _implementation?.IsNeedRevokeButton ?? false;

    public IConsentImplementation? Implementation => _implementation;

    public void Constuct(IMainThreadExecutor mainThreadExecutor, GlobalRoutinePlayer routinePlayer)
    {
        _mainThreadExecutor = mainThreadExecutor;
        _routinePlayer = routinePlayer;
        _log = routinePlayer.World.Log;
        _implementation = ConsentImplementation.Create(_log);
    }

    /// <summary>Puts another implementation (or none) in place of the one made in
    /// <see cref="Constuct"/>, before <see cref="Initialize"/>: the authors' dummy, or a test's.</summary>
    public void UseImplementation(IConsentImplementation? implementation) => _implementation = implementation;

    public void Initialize()
    {
        if (_implementation is null || _mainThreadExecutor is null || _routinePlayer is null)
        {
            _log?.Development(NO_IMPLEMENTATION_ERROR);
            return;
        }

        _implementation.Init(_mainThreadExecutor, _routinePlayer);
    }

    public void Revoke()
    {
        if (_implementation is null)
        {
            _log?.Development(NO_IMPLEMENTATION_ERROR);
            return;
        }

        _implementation.Revoke();
    }
}
