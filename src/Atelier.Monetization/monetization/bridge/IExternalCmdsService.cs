namespace Atelier.Game.Monetization.Bridge;

/// <summary>
/// Named commands to and from the host the game runs inside (a web page, a store's container).
/// Requests that expect an answer keep their callback until the host answers; where there is no
/// host, no answer ever comes.
/// </summary>
public interface IExternalCmdsService
{
    /// <summary>Every command the host sent, with its text (empty unless the command carries one).</summary>
    event Action<ExternalRecieveCmdId, string>? OnExternalCmdRecieved;

    void Send(ExternalSendingCmdId cmdId);

    /// <summary>Asks whether the player is logged in; replaces an earlier pending request.</summary>
    void GetAutentificationState(Action<bool> result);

    /// <summary>Asks the host to show its login; replaces an earlier pending request.</summary>
    void TryToLogin(Action<bool> result);

    /// <summary>Asks whether the host can rate the game; replaces an earlier pending request.</summary>
    void GetRateAvailiableState(Action<bool> result);

    void ShowRateNativeDialog();

    /// <summary>Asks for the host's language. Unlike the other requests, earlier callbacks stay:
    /// every one is called at each answer.</summary>
    void GetCurrentLang(Action<string> result);

    /// <summary>Asks for the host's domain; replaces an earlier pending request.</summary>
    void GetCurrentDomain(Action<string> domain);
}
