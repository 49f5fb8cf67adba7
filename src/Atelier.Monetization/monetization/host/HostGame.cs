using Atelier.Engine;

namespace Atelier.Game.Monetization.Host;

/// <summary>
/// What the framework asks of the game that uses it, given once per run at set-up
/// (<see cref="Use"/>). The framework never names the game's own types: a link out goes through
/// <see cref="ParentalGate"/> and then <see cref="Links"/>, the configuration is found through
/// <see cref="App"/>.
/// </summary>
public sealed class HostGame(IParentalGate parentalGate, ILinkOpener links, IAppIdentity app)
{
    public IParentalGate ParentalGate { get; } = parentalGate;

    public ILinkOpener Links { get; } = links;

    public IAppIdentity App { get; } = app;

    /// <summary>The game of <paramref name="world"/>'s run; a run whose game never gave one is a
    /// fault of its set-up, said as such.</summary>
    public static HostGame Of(World world) =>
        world.Registry.Find<HostGame>() ?? throw new InvalidOperationException("The framework has no game in this run: the game's set-up gives it one (HostGame.Use) before anything of the framework runs.");

    /// <summary>Gives <paramref name="world"/>'s run its game.</summary>
    public static void Use(World world, HostGame game) => world.Registry.Set(game);

    /// <summary>Asks the gate and, once passed, opens <paramref name="url"/>: every link out of the
    /// framework's windows takes this way.</summary>
    public void OpenBehindGate(string url) => ParentalGate.Ask(() => Links.Open(url));
}
