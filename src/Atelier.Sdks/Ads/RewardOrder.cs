namespace Atelier.Sdks.Ads;

/// <summary>When a rewarded ad's reward event comes, relative to its close.</summary>
public enum RewardOrder
{
    /// <summary>The reward when the countdown ends, the close when the player taps the cross.</summary>
    BeforeClose,

    /// <summary>The close first, the reward a gap later (as some networks do on slow devices).</summary>
    AfterClose,

    /// <summary>Either, at random per show.</summary>
    Either,
}
