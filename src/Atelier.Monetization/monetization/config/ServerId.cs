/*
 * Selects the configuration endpoint that ServerUriProvider.GetUri returns; a value without an
 * entry there throws.
 */
namespace Atelier.Game.Monetization.Config;

public enum ServerId
{
    Prod = 0,
    Alpha = 1,
}
