using System.Numerics;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// An implementation that never has an ad: not ready for anything, every show answered at once
/// (rewarded kinds with false). A subclass names itself with <see cref="ImplId"/> and may
/// override the rest.
/// </summary>
public abstract class ADummyAdsImplementation : IAdsImplementation, IAdsEmergencyClose
{
    public abstract string ImplId { get; }

    public virtual string Description => "DUMMY!";

    public virtual string PriorityId => ImplId.ToLowerInvariant() + "_dummy";

    public virtual bool AppOpen_IsPaused { get; set; }

    public virtual void Init(List<AdsType> adsTypes)
    {
    }

    public virtual void ShowReward(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public virtual void ShowRewardedInterstitial(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

    public virtual void ShowInterstitial(Action? closeCallback) => closeCallback?.Invoke();

    public virtual void ShowAppOpen(Action? closeCallback) => closeCallback?.Invoke();

    public virtual void ShowBanner()
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual Vector2 GetBannerSize() => Vector2.Zero;

    /// <summary>Nothing to do: every show was answered at once, so nobody waits.</summary>
    public virtual void OnEmergencyClose(AdsType adsType)
    {
    }

    public virtual bool IsReadyForShow(AdsType adsType) => false;

    public virtual bool IsExecutionNow(AdsType adsType) => false;

    public virtual void Dispose()
    {
    }
}
