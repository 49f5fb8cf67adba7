namespace Atelier.Game.Monetization.Host;

/// <summary>How the game takes the player out to an address (after the parental gate).</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="url"/>, an http or https address the caller has checked.</summary>
    void Open(string url);
}
