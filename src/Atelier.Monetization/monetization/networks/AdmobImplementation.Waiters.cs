using Atelier.Engine;
using Atelier.Engine.Device;
using Atelier.Engine.Routines;
using Atelier.Sdks.Consent;
using Atelier.Game.Monetization.Bridge;

namespace Atelier.Game.Monetization.Networks;

public sealed partial class AdmobImplementation
{
    /// <summary>Calls an action once a condition has cleared, checking it every
    /// <c>timeDelay</c> seconds of real time on the routine player; the first check is at once.</summary>
    public abstract class AWaitFor
    {
        private RoutineHandle? _cor_wait;
        private readonly Func<bool>? _isNeedWait;
        private readonly float _timeDelay;

        protected AWaitFor(Func<bool>? isNeedWait, float timeDelay)
        {
            _isNeedWait = isNeedWait;
            _timeDelay = timeDelay;
        }

        public bool IsWaiting => _cor_wait is { IsRunning: true };

        /// <summary>Does nothing while a wait of this waiter runs (its <paramref name="onFinish"/> is dropped).</summary>
        public void Wait(GlobalRoutinePlayer routinePlayer, Action? onFinish)
        {
            if (_cor_wait is not null)
            {
                return;
            }

            _cor_wait = routinePlayer.StartRoutine(Waiting(onFinish));
            if (!_cor_wait.IsRunning)
            {
                _cor_wait = null;
            }
        }

        private IEnumerator<Wait> Waiting(Action? onFinish)
        {
            while (_isNeedWait is not null && _isNeedWait())
            {
                yield return Engine.Routines.Wait.RealSeconds(_timeDelay);
            }

            _cor_wait = null;
            onFinish?.Invoke();
        }
    }

    /// <summary>Waits while the device is offline (neither carrier data nor a local network).</summary>
    public sealed class WaitForInternetReachability(Func<bool> isOffline) : AWaitFor(isOffline, 0.5f)
    {
        /// <summary>Asks the world whose frame runs the check (the routine runs on its main thread).</summary>
        public WaitForInternetReachability()
            : this(static () => World.Current is { } world && world.Device.Reachability == Reachability.NotReachable)
        {
        }
    }

    /// <summary>Waits while the consent SDK's status says ads may not be requested yet: unknown
    /// or required.</summary>
    public sealed class WaitForCanRequestAds(Func<bool> mayNotRequest) : AWaitFor(mayNotRequest, 0.5f)
    {
        /// <summary>Asks the consent SDK of the world whose frame runs the check.</summary>
        public WaitForCanRequestAds()
            : this(static () => World.Current is not { } world || MayNotRequestAds(ConsentSdk.Of(world).Status))
        {
        }

        internal static bool MayNotRequestAds(ConsentStatus status) => status is ConsentStatus.Unknown or ConsentStatus.Required;
    }
}
