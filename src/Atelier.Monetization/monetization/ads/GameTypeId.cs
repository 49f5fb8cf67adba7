namespace Atelier.Game.Monetization.Ads;

/// <summary>The family of game a build belongs to.</summary>
public enum GameTypeId
{
    DressUp = 0,
    Quest = 1,
}
