using System.Globalization;
using Atelier.Engine.Scenes;
using Atelier.Sdks.Hosting;
using Atelier.Engine.Logging;

namespace Atelier.Game.Monetization.Bridge;

/// <summary>
/// The bridge to the host the game runs inside. Outgoing commands are calls of the host function
/// named after the command; the host answers by calling the handlers below by name
/// (<c>SetCurrentLanguage</c>, <c>UserLogined</c>, …), which answer the pending requests and
/// raise <see cref="OnExternalCmdRecieved"/>.
/// </summary>
/// <remarks>
/// The host's calls wait on the world's <see cref="HostChannel"/> and are handled at this
/// component's next frame, on the main thread. The host is outside the game and may send
/// anything: a call that names no handler, lacks its text or carries one it should not, or has
/// an oversized text is logged and dropped, and a subscriber or callback that throws is logged
/// without stopping the others. Nothing a host sends reaches the frame loop as an exception.
/// </remarks>
public sealed partial class ExternalCmdsService : Behaviour, IExternalCmdsService
{
    /// <summary>Longest text a host call may carry; a language code or a domain is far shorter.</summary>
    public const int MaxArgumentLength = 1024;

    private const string Prefix = "ExternalCmdsService: ";

    private Action<bool>? _autentificationStateCallback;
    private Action<bool>? _loginCallback;
    private Action<bool>? _rateAvailiableCallback;
    private readonly List<Action<string>> _currentLangCallbacks = [];
    private Action<string>? _currentDomainCallback;

    public event Action<ExternalRecieveCmdId, string>? OnExternalCmdRecieved;

    public void Send(ExternalSendingCmdId cmdId)
    {
        if (!Enum.IsDefined(cmdId))
        {
            Log.Error(Prefix + "no host command has the value " + ((int)cmdId).ToString(CultureInfo.InvariantCulture) + "; nothing sent");
            return;
        }

        var name = cmdId.ToString();
        try
        {
            HostChannel.Of(World).Host.Call(name);
        }
        catch (Exception e)
        {
            Log.Error(Prefix + "the host failed on " + name + " (" + e.GetType().Name + ": " + e.Message + ")");
        }
    }

    public void GetAutentificationState(Action<bool> result)
    {
        _autentificationStateCallback = result;
        Send(ExternalSendingCmdId.GetAutentificationState);
    }

    public void TryToLogin(Action<bool> result)
    {
        _loginCallback = result;
        Send(ExternalSendingCmdId.ShowAutentification);
    }

    public void GetRateAvailiableState(Action<bool> result)
    {
        _rateAvailiableCallback = result;
        Send(ExternalSendingCmdId.GetRateAvailiableState);
    }

    public void ShowRateNativeDialog() => Send(ExternalSendingCmdId.ShowRateNative);

    public void GetCurrentLang(Action<string> result)
    {
        if (result is not null)
        {
            _currentLangCallbacks.Add(result);
        }

        Send(ExternalSendingCmdId.GetCurrentLanguage);
    }

    public void GetCurrentDomain(Action<string> domain)
    {
        _currentDomainCallback = domain;
        Send(ExternalSendingCmdId.GetCurrentDomain);
    }

    protected override void OnFrame()
    {
        var channel = HostChannel.Of(World);
        while (channel.TryTake(out var call))
        {
            HandleHostCall(call.Handler, call.Argument);
        }
    }

    private void Raise(ExternalRecieveCmdId cmdId, string text)
    {
        if (OnExternalCmdRecieved is not { } handlers)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ExternalRecieveCmdId, string>)handler)(cmdId, text);
            }
            catch (Exception e)
            {
                Log.Error(Prefix + "a listener of " + cmdId + " failed (" + e.GetType().Name + ": " + e.Message + ")");
            }
        }
    }

    private void Answer<T>(Action<T>? callback, T value, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            Log.Error(Prefix + "the answer to " + what + " failed (" + e.GetType().Name + ": " + e.Message + ")");
        }
    }

    /// <summary>A host text as it may appear in a log line: control characters escaped, long
    /// texts cut, so a hostile host cannot forge lines or flood the log.</summary>
    internal static string Printable(string text) => LogText.Outside(text, 64);
}
