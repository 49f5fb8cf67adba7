namespace Atelier.Game.Monetization.Config;

/// <summary>The maker's publisher accounts in the stores.</summary>
public enum AccountId
{
    Lumora = 0,
    Pexanti = 1,
    Quindle = 2,
    Sorvane = 3,
    Tavirel = 4,
}
