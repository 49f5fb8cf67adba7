using Atelier.Engine;
using Atelier.Game.Monetization.Host;

namespace Atelier.Game.Shell;

/// <summary>The game's answers to what the monetisation framework asks of it: the parental gate,
/// the way out to an address (<see cref="LinkOut"/>) and the app's identity.</summary>
public sealed class GameForFramework(World world) : IParentalGate, ILinkOpener, IAppIdentity
{
    public string UniqueAppId => AppStatic.UniqueAppId;

    public void Ask(Action onPassed) => Shell.ParentalGate.Ask(world, onPassed);

    public void Open(string url) => LinkOut.Open(world, url);

    /// <summary>Gives <paramref name="world"/>'s run the game's answers.</summary>
    public static void Provide(World world)
    {
        var game = new GameForFramework(world);
        HostGame.Use(world, new HostGame(game, game, game));
    }
}
