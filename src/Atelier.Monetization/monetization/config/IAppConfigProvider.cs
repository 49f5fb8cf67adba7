namespace Atelier.Game.Monetization.Config;

public interface IAppConfigProvider
{
    /// <summary>The app's configuration; the same record for the whole run.</summary>
    AppConfig AppConfig { get; }
}
