using Atelier.Sdks.Ads;

namespace Atelier.Sdks.Admob;

/// <summary>
/// Reports the app going to the background and coming back (the window losing or regaining
/// focus, minimising included), on the SDK's threads. Subscribe on the main thread.
/// </summary>
public sealed class AppStateNotifier
{
    private readonly AdmobSdk _sdk;
    private readonly object _gate = new();
    private Action<AppState>? _handlers;
    private bool _watching;

    internal AppStateNotifier(AdmobSdk sdk)
    {
        _sdk = sdk;
    }

    public event Action<AppState>? AppStateChanged
    {
        add
        {
            lock (_gate)
            {
                _handlers += value;
            }

            Watch();
        }

        remove
        {
            lock (_gate)
            {
                _handlers -= value;
            }
        }
    }

    /// <summary>Sends a state change as the window would; for tests.</summary>
    public void Send(AppState state) => _sdk.Network.Threads.Post(() => Raise(state));

    private void Watch()
    {
        if (_watching)
        {
            return;
        }

        _watching = true;
        FocusWatcher.Of(_sdk.World).Changed += focused => Send(focused ? AppState.Foreground : AppState.Background);
    }

    private void Raise(AppState state)
    {
        Action<AppState>? handlers;
        lock (_gate)
        {
            handlers = _handlers;
        }

        handlers?.Invoke(state);
    }
}
