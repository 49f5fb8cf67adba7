namespace Atelier.Game.Monetization.Host;

/// <summary>Who the app is: its package identifier names its packaged configuration and its
/// ad-priority request.</summary>
public interface IAppIdentity
{
    string UniqueAppId { get; }
}
