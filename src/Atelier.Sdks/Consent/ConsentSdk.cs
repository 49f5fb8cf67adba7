using System.Globalization;
using System.Text.Json;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Sdks.Ads;

namespace Atelier.Sdks.Consent;

/// <summary>
/// The stand-in for the consent SDK: consent-information updates, the form's availability and
/// the status (both answered at once), form loads, and a reset of what is stored. One per world
/// (<see cref="Of"/>). Every answer comes on the SDK's own threads, never the main thread.
/// </summary>
/// <remarks>
/// <para>The user's choice and the last status are kept between runs in the SDK's own file,
/// <see cref="StatusFileName"/> in the data folder, as the real SDK keeps them in its own
/// storage; the game keeps none of it. Status before the first update of a run is the stored
/// one. An update reports "required" where the law asks for consent and no choice is stored,
/// "obtained" once one is, and "not required" elsewhere.</para>
/// <para>With the scripted profile updates and form loads wait in <see cref="PendingCalls"/>
/// until the test answers them; <see cref="ConsentRequiredHere"/> and
/// <see cref="FormOfferedHere"/> set what a successful update finds.</para>
/// </remarks>
public sealed class ConsentSdk
{
    public const string StatusFileName = "consent-standin.json";


    private readonly object _gate = new();
    private readonly List<PendingConsentCall> _pending = [];
    private readonly Random _dice = new(7);
    private volatile ConsentStatus _status;
    private volatile bool _formAvailable;
    private volatile bool _underAge;
    private ConsentChoice? _choice;

    private ConsentSdk(World world)
    {
        World = world;
        var profile = StandIns.Of(world).Profile;
        Profile = profile.Consent;
        IsScripted = profile.Scripted;
        ConsentRequiredHere = Profile.Required;
        FormOfferedHere = Profile.FormAvailable;
        Threads = new SdkThreads("Consent", world.Log);
        ReadStored();
    }

    public World World { get; }

    public SdkThreads Threads { get; }

    public ConsentProfile Profile { get; }

    public bool IsScripted { get; }

    /// <summary>Whether an update finds that the law of this place asks for consent.</summary>
    public bool ConsentRequiredHere { get; set; }

    /// <summary>Whether an update finds a form on offer.</summary>
    public bool FormOfferedHere { get; set; }

    public ConsentStatus Status => _status;

    /// <summary>The stored choice, or null.</summary>
    public ConsentChoice? StoredChoice
    {
        get
        {
            lock (_gate)
            {
                return _choice;
            }
        }
    }

    /// <summary>The parameters of the last update asked for.</summary>
    public ConsentRequestParameters? LastParameters { get; private set; }

    public int UpdateCalls { get; private set; }

    public int FormLoadCalls { get; private set; }

    /// <summary>The form on screen, if one is.</summary>
    public ConsentForm? FormOnScreen { get; private set; }

    /// <summary>The last update said the user is under the age of consent.</summary>
    public bool UnderAge => _underAge;

    public IReadOnlyList<PendingConsentCall> PendingCalls
    {
        get
        {
            lock (_gate)
            {
                return [.. _pending.Where(p => !p.IsAnswered)];
            }
        }
    }

    public static ConsentSdk Of(World world) => world.Registry.GetOrAdd(static w => new ConsentSdk(w));

    /// <summary>The oldest unanswered scripted call of a kind ("update", "load form"), or of any.</summary>
    public PendingConsentCall? NextCall(string? kind = null)
    {
        lock (_gate)
        {
            return _pending.FirstOrDefault(p => !p.IsAnswered && (kind is null || p.Kind == kind));
        }
    }

    /// <summary>Answers at once.</summary>
    public bool IsConsentFormAvailable() => _formAvailable;

    /// <summary>Refreshes the consent information; <paramref name="onDone"/> runs once on an SDK
    /// thread, with an error or none.</summary>
    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onDone)
    {
        lock (_gate)
        {
            UpdateCalls++;
            LastParameters = parameters;
        }

        void Finish(FormError? error)
        {
            if (error is null)
            {
                lock (_gate)
                {
                    _underAge = parameters.TagForUnderAgeOfConsent;
                    _status = !ConsentRequiredHere ? ConsentStatus.NotRequired
                        : _choice is null ? ConsentStatus.Required
                        : ConsentStatus.Obtained;
                    _formAvailable = FormOfferedHere;
                    Store();
                }
            }

            onDone(error);
        }

        Call("update", Profile.UpdateSeconds, Profile.UpdateFailure, "Could not reach the consent server.", Finish);
    }

    /// <summary>Loads a form; <paramref name="onDone"/> runs once on an SDK thread with the form or an error.</summary>
    public void LoadForm(Action<ConsentForm?, FormError?> onDone)
    {
        lock (_gate)
        {
            FormLoadCalls++;
        }

        Call("load form", Profile.FormLoadSeconds, Profile.FormLoadFailure, "The form could not be loaded.", error =>
        {
            if (error is null && !_formAvailable)
            {
                error = new FormError(FormError.InvalidOperationCode, "No form is available.");
            }

            onDone(error is null ? new ConsentForm(this) : null, error);
        });
    }

    /// <summary>Forgets the stored choice and status (the developers' reset).</summary>
    public void Reset()
    {
        lock (_gate)
        {
            _choice = null;
            _status = ConsentStatus.Unknown;
            _formAvailable = false;
            World.Data.Delete(StatusFileName);
        }
    }

    internal void Record(ConsentChoice choice)
    {
        lock (_gate)
        {
            _choice = choice;
            _status = ConsentStatus.Obtained;
            Store();
        }
    }

    internal void FormShown(ConsentForm form) => FormOnScreen = form;

    internal void FormGone(ConsentForm form)
    {
        if (ReferenceEquals(FormOnScreen, form))
        {
            FormOnScreen = null;
        }
    }

    private void Call(string kind, double seconds, double failure, string failureMessage, Action<FormError?> finish)
    {
        if (IsScripted)
        {
            lock (_gate)
            {
                _pending.RemoveAll(p => p.IsAnswered);
                _pending.Add(new PendingConsentCall(kind, error => Threads.Post(() => finish(error))));
            }

            return;
        }

        bool fails;
        lock (_gate)
        {
            fails = failure > 0 && _dice.NextDouble() < failure;
        }

        Threads.PostAfter(seconds, () => finish(fails ? new FormError(FormError.NetworkErrorCode, failureMessage) : null));
    }

    private sealed record StoredState(string Status, string? Choice);

    /// <summary>Larger than any file this SDK writes (a few dozen bytes) by far.</summary>
    public const int MaxStatusFileBytes = 64 * 1024;

    /// <summary>
    /// Reads the stored status and choice. A file that cannot be what this SDK wrote (not JSON, a
    /// status or choice it does not know, far too large) is logged and kept aside for
    /// inspection, and consent is asked again; nothing is read from it.
    /// </summary>
    private void ReadStored()
    {
        if (World.Data.SizeOf(StatusFileName) is not { } size)
        {
            return;
        }

        if (size > MaxStatusFileBytes)
        {
            KeepAside("has " + size.ToString(CultureInfo.InvariantCulture) + " bytes, more than the " + MaxStatusFileBytes.ToString(CultureInfo.InvariantCulture) + " it may have");
            return;
        }

        if (World.Data.ReadBytes(StatusFileName) is not { } bytes)
        {
            return; // unreadable: the folder said why
        }

        StoredState? stored;
        try
        {
            stored = JsonSerializer.Deserialize<StoredState>(bytes);
        }
        catch (JsonException e)
        {
            KeepAside("is unreadable (" + LogText.Outside(e.Message) + ")");
            return;
        }

        if (!TryName<ConsentStatus>(stored?.Status, out var status))
        {
            KeepAside("holds the unknown status \"" + LogText.Outside(stored?.Status, 40) + "\"");
            return;
        }

        ConsentChoice? choice = null;
        if (stored!.Choice is { } c)
        {
            if (!TryName<ConsentChoice>(c, out var known))
            {
                KeepAside("holds the unknown choice \"" + LogText.Outside(c, 40) + "\"");
                return;
            }

            choice = known;
        }

        _status = status;
        _choice = choice;
    }

    /// <summary>A value by its exact name as <see cref="Store"/> writes it (not a number, not another case).</summary>
    private static bool TryName<T>(string? text, out T value)
        where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && value.ToString() == text;

    private void KeepAside(string what)
    {
        var aside = World.Data.SetAside(StatusFileName);
        World.Log.Warning("Consent SDK: " + StatusFileName + " " + what
            + (aside is null ? ", and could not be set aside" : "; kept it as " + aside)
            + "; consent will be asked again");
    }

    private void Store()
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(new StoredState(_status.ToString(), _choice?.ToString()));
        World.Data.WriteBytes(StatusFileName, json);
    }
}
