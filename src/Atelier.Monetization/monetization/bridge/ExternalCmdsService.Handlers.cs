/*
 * Lets the host drive the service by calling handlers by name. HandleHostCall looks the name up in
 * a fixed table, checks that a text is present exactly when the handler takes one, and runs the
 * handler inside a catch. A handler then passes its result to a callback held by the service
 * through Answer, raises a command through Raise, or, for the language and the domain, does both
 * in that order. Recieve is the general way in: it turns a text into a command id with TryParseCmd
 * and raises it without data.
 */
using System.Collections.Frozen;
using System.Globalization;

namespace Atelier.Game.Monetization.Bridge;

/// <summary>The handlers the host calls by name.</summary>
public sealed partial class ExternalCmdsService
{
    /// <summary>
    /// The keys come from nameof, so renaming a handler method also changes the name the host must
    /// call. Lookup is ordinal: "sdkInited" does not find SdkInited. Each entry receives the
    /// service as a parameter, which lets one static table serve any instance.
    /// </summary>
    private static readonly FrozenDictionary<string, HostHandler> HostHandlers = new Dictionary<string, HostHandler>(StringComparer.Ordinal)
    {
        [nameof(Recieve)] = HostHandler.WithText((s, t) => s.Recieve(t)),
        [nameof(SetUserAutentificatedState)] = HostHandler.WithText((s, t) => s.SetUserAutentificatedState(t)),
        [nameof(UserLogined)] = HostHandler.Plain(s => s.UserLogined()),
        [nameof(UserUnlogined)] = HostHandler.Plain(s => s.UserUnlogined()),
        [nameof(OnAutentificationClose)] = HostHandler.WithText((s, t) => s.OnAutentificationClose(t)),
        [nameof(SetRateAvailiableState)] = HostHandler.WithText((s, t) => s.SetRateAvailiableState(t)),
        [nameof(RateAvailiable)] = HostHandler.Plain(s => s.RateAvailiable()),
        [nameof(RateUnavailiable)] = HostHandler.Plain(s => s.RateUnavailiable()),
        [nameof(SetCurrentLanguage)] = HostHandler.WithText((s, t) => s.SetCurrentLanguage(t)),
        [nameof(SetDomain)] = HostHandler.WithText((s, t) => s.SetDomain(t)),
        [nameof(SdkInited)] = HostHandler.Plain(s => s.SdkInited()),
        [nameof(SdkIsNotInited)] = HostHandler.Plain(s => s.SdkIsNotInited()),
        [nameof(OnAdsInterstitialOpen)] = HostHandler.Plain(s => s.OnAdsInterstitialOpen()),
        [nameof(OnAdsInterstitialClose)] = HostHandler.Plain(s => s.OnAdsInterstitialClose()),
        [nameof(OnAdsInterstitialFailed)] = HostHandler.Plain(s => s.OnAdsInterstitialFailed()),
        [nameof(OnAdsRewardOpen)] = HostHandler.Plain(s => s.OnAdsRewardOpen()),
        [nameof(OnAdsRewardRecieved)] = HostHandler.Plain(s => s.OnAdsRewardRecieved()),
        [nameof(OnAdsRewardClose)] = HostHandler.Plain(s => s.OnAdsRewardClose()),
        [nameof(OnAdsRewardFailed)] = HostHandler.WithText((s, t) => s.OnAdsRewardFailed(t)),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The handler names a host may call.</summary>
    public static IReadOnlyCollection<string> HostHandlerNames => HostHandlers.Keys;

    /// <summary>
    /// Runs the handler the host named, with its text. Returns false, after a log line, when the
    /// call was dropped: no such handler, a missing or unexpected text, a text too long, or a
    /// handler that failed.
    /// </summary>
    public bool HandleHostCall(string handler, string? argument)
    {
        // The null test must come first, because a dictionary lookup with a null key throws, and
        // this line runs outside the try below.
        if (handler is null || !HostHandlers.TryGetValue(handler, out var entry))
        {
            Log.Warning(Prefix + "the host called '" + Printable(handler ?? "") + "', which is no handler; ignored");
            return false;
        }

        // Only null means "no text". An empty string counts as a text: it passes here for a
        // handler that takes one and is refused by the next check for a handler that takes none.
        if (entry.TakesText && argument is null)
        {
            Log.Warning(Prefix + "the host called " + handler + " without its text; ignored");
            return false;
        }

        if (!entry.TakesText && argument is not null)
        {
            Log.Warning(Prefix + "the host called " + handler + " with a text it does not take; ignored");
            return false;
        }

        // A text of exactly MaxArgumentLength characters still passes. The log line gives the
        // length and leaves the text itself out.
        if (argument is { Length: > MaxArgumentLength })
        {
            Log.Warning(Prefix + "the host called " + handler + " with a text of " + argument.Length.ToString(CultureInfo.InvariantCulture) + " characters; ignored");
            return false;
        }

        // An exception that leaves the handler stops here and becomes a false result. Nothing is
        // rolled back: if Raise throws in SetDomain, the domain callback has already been handled.
        try
        {
            entry.Run(this, argument ?? "");
            return true;
        }
        catch (Exception e)
        {
            Log.Error(Prefix + "the host's call of " + handler + " failed (" + e.GetType().Name + ": " + e.Message + ")");
            return false;
        }
    }

    /// <summary>A command by name, or by its number in decimal digits.</summary>
    public void Recieve(string cmdIdStr)
    {
        // An unknown command is logged and the method returns normally, so HandleHostCall still
        // answers true for it.
        if (TryParseCmd(cmdIdStr, out var cmdId))
        {
            Raise(cmdId, "");
        }
        else
        {
            Log.Warning(Prefix + "Cannot parse cmd" + Printable(cmdIdStr ?? ""));
        }
    }

    /// <summary>Raises a command from inside the app, as if the host had sent it.</summary>
    public void Recieve(ExternalRecieveCmdId cmdId) => Raise(cmdId, "");

    /// <summary>
    /// Only the exact text "true" means yes; "True", "1" and an empty text all give false.
    /// UserLogined and UserUnlogined answer the same callback without needing a text.
    /// </summary>
    public void SetUserAutentificatedState(string result) => Answer(_autentificationStateCallback, result == "true", nameof(GetAutentificationState));

    public void UserLogined() => Answer(_autentificationStateCallback, true, nameof(GetAutentificationState));

    public void UserUnlogined() => Answer(_autentificationStateCallback, false, nameof(GetAutentificationState));

    public void OnAutentificationClose(string result) => Answer(_loginCallback, result == "true", nameof(TryToLogin));

    public void SetRateAvailiableState(string data) => Answer(_rateAvailiableCallback, data == "true", nameof(GetRateAvailiableState));

    public void RateAvailiable() => Answer(_rateAvailiableCallback, true, nameof(GetRateAvailiableState));

    public void RateUnavailiable() => Answer(_rateAvailiableCallback, false, nameof(GetRateAvailiableState));

    public void SetCurrentLanguage(string data)
    {
        // HandleHostCall never passes null here, but the method is public and can be called
        // directly.
        data ??= "";

        // A copy: a callback may ask again, which adds to the list being walked.
        foreach (var callback in _currentLangCallbacks.ToArray())
        {
            Answer(callback, data, nameof(GetCurrentLang));
        }

        // Raised after the callbacks, and also when the list is empty, so a language the host
        // sends unasked still goes out as a command.
        Raise(ExternalRecieveCmdId.SetCurrentLanguage, data);
    }

    public void SetDomain(string data)
    {
        data ??= "";
        Answer(_currentDomainCallback, data, nameof(GetCurrentDomain));
        Raise(ExternalRecieveCmdId.SetDomain, data);
    }

    /// <summary>
    /// Both outcomes raise the same Inited command; a listener has to read the text, "Inited" or
    /// "NotInited", to tell them apart.
    /// </summary>
    public void SdkInited() => Raise(ExternalRecieveCmdId.Inited, "Inited");

    public void SdkIsNotInited() => Raise(ExternalRecieveCmdId.Inited, "NotInited");

    public void OnAdsInterstitialOpen() => Raise(ExternalRecieveCmdId.OnAdsInterstitialOpen, "");

    public void OnAdsInterstitialClose() => Raise(ExternalRecieveCmdId.OnAdsInterstitialClose, "");

    public void OnAdsInterstitialFailed() => Raise(ExternalRecieveCmdId.OnAdsInterstitialFailed, "");

    public void OnAdsRewardOpen() => Raise(ExternalRecieveCmdId.OnAdsRewardOpen, "");

    public void OnAdsRewardRecieved() => Raise(ExternalRecieveCmdId.OnAdsRewardRecieved, "");

    public void OnAdsRewardClose() => Raise(ExternalRecieveCmdId.OnAdsRewardClose, "");

    /// <summary>
    /// Unlike the interstitial failure, this one carries the host's text along with the command.
    /// </summary>
    public void OnAdsRewardFailed(string data) => Raise(ExternalRecieveCmdId.OnAdsRewardFailed, data ?? "");

    /// <summary>
    /// Exact member names, or plain decimal digits naming a defined value. Stricter than
    /// <see cref="Enum.TryParse{TEnum}(string, out TEnum)"/>, which would also take "Focused, UnFocus",
    /// padded text, signs and numbers no command has.
    /// </summary>
    internal static bool TryParseCmd(string? text, out ExternalRecieveCmdId cmdId)
    {
        // None is itself a member, so the text "None" parses successfully to this same value.
        // Callers must go by the returned bool, not by the id.
        cmdId = ExternalRecieveCmdId.None;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        foreach (var value in Enum.GetValues<ExternalRecieveCmdId>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.Ordinal))
            {
                cmdId = value;
                return true;
            }
        }

        // Nine digits give at most 999,999,999, below the int limit of 2,147,483,647, so parsing
        // cannot overflow. Leading zeros are accepted: "007" is read as 7, and passes only if a
        // command has that value.
        if (text.Length <= 9 && text.All(char.IsAsciiDigit)
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            && Enum.IsDefined((ExternalRecieveCmdId)number))
        {
            cmdId = (ExternalRecieveCmdId)number;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Keeps the delegate together with whether it expects a text, so HandleHostCall can refuse a
    /// mismatched call before running anything.
    /// </summary>
    private sealed record HostHandler(bool TakesText, Action<ExternalCmdsService, string> Run)
    {
        public static HostHandler WithText(Action<ExternalCmdsService, string> run) => new(true, run);

        /// <summary>
        /// Wraps the handler to fit the common two-argument shape; the empty string HandleHostCall
        /// supplies is discarded.
        /// </summary>
        public static HostHandler Plain(Action<ExternalCmdsService> run) => new(false, (s, _) => run(s));
    }
}
