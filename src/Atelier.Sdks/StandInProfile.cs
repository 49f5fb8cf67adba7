using Atelier.Sdks.Ads;
using Atelier.Sdks.Consent;

namespace Atelier.Sdks;

/// <summary>
/// How the stand-in SDKs of a run behave: the ad networks' fill, timing, failures and event
/// orders, and the consent SDK's answers. <see cref="Scripted"/> turns all of it off: nothing
/// happens by itself and a test sends every answer and event.
/// </summary>
/// <remarks>The window plays <see cref="Friendly"/> unless told otherwise (the app's
/// <c>--sdk-profile</c> switch takes a name from <see cref="Names"/>); a world nobody set a
/// profile for plays <see cref="Script"/>.</remarks>
public sealed record StandInProfile(string Name, AdProfile Ads, ConsentProfile Consent, bool Scripted = false)
{
    /// <summary>For playing: every load fills within a second, nothing fails, the reward comes
    /// when the countdown ends, and a first start asks for consent.</summary>
    public static readonly StandInProfile Friendly = new("friendly", new AdProfile(), new ConsentProfile());

    /// <summary>What users of the real SDKs report on a bad day: slow loads, no fill, failures,
    /// rewards after the close, events sent twice, consent updates that fail.</summary>
    public static readonly StandInProfile Rough = new(
        "rough",
        new AdProfile
        {
            Fill = 0.7,
            LoadFailure = 0.15,
            MinLoadSeconds = 0.5,
            MaxLoadSeconds = 4,
            InitSeconds = 1.5,
            ShowFailure = 0.1,
            RewardOrder = RewardOrder.Either,
            MaxRewardGapSeconds = 0.4,
            Duplicates = 0.1,
        },
        new ConsentProfile { UpdateFailure = 0.4, FormLoadFailure = 0.3, UpdateSeconds = 1 });

    /// <summary>Loads always answer "no fill": the game's substitutes must carry it.</summary>
    public static readonly StandInProfile NoFill = new("nofill", new AdProfile { Fill = 0 }, new ConsentProfile());

    /// <summary>Where the law asks no consent: no form, ads may be requested at once.</summary>
    public static readonly StandInProfile NoConsent = new("noconsent", new AdProfile(), new ConsentProfile { Required = false });

    /// <summary>Loads of five to fifteen seconds, to watch the waiting window.</summary>
    public static readonly StandInProfile Slow = new("slow", new AdProfile { MinLoadSeconds = 5, MaxLoadSeconds = 15, InitSeconds = 3 }, new ConsentProfile { UpdateSeconds = 3 });

    /// <summary>Nothing happens by itself; tests send every answer.</summary>
    public static readonly StandInProfile Script = new("scripted", new AdProfile(), new ConsentProfile(), Scripted: true);

    private static readonly StandInProfile[] All = [Friendly, Rough, NoFill, NoConsent, Slow, Script];

    public static IEnumerable<string> Names => All.Select(p => p.Name);

    /// <summary>The profile of that name (any case), or null.</summary>
    public static StandInProfile? Named(string name) =>
        Array.Find(All, p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}
