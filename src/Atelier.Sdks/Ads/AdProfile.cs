namespace Atelier.Sdks.Ads;

/// <summary>
/// How a stand-in ad network behaves when nobody scripts it: how often a load finds an ad, how
/// long loads take, how often they or a show fail, how long a full-screen ad runs before it can
/// be closed, and in which order and with what gap a rewarded ad reports its reward and its close.
/// Probabilities are 0 to 1; times are seconds of real time. Every network of a run shares it.
/// </summary>
public sealed record AdProfile
{
    /// <summary>Share of loads that find an ad; the rest answer "no fill".</summary>
    public double Fill { get; init; } = 1;

    /// <summary>Share of loads that fail with a network error before any fill decision.</summary>
    public double LoadFailure { get; init; }

    public double MinLoadSeconds { get; init; } = 0.3;

    public double MaxLoadSeconds { get; init; } = 1.0;

    /// <summary>How long the SDK's own initialisation takes.</summary>
    public double InitSeconds { get; init; } = 0.2;

    /// <summary>Share of shows of a loaded ad that fail to open.</summary>
    public double ShowFailure { get; init; }

    /// <summary>Seconds a full-screen ad runs before its close button appears.</summary>
    public double CountdownSeconds { get; init; } = 5;

    public RewardOrder RewardOrder { get; init; } = RewardOrder.BeforeClose;

    public double MinRewardGapSeconds { get; init; }

    public double MaxRewardGapSeconds { get; init; }

    /// <summary>Share of shows whose close or reward event is sent twice.</summary>
    public double Duplicates { get; init; }

    /// <summary>Seed of the profile's dice; a fixed one makes a run of the window repeatable
    /// except for the threads' timing.</summary>
    public int Seed { get; init; } = 1;
}
