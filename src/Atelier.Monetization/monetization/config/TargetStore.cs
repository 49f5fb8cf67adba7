using Atelier.Engine;

namespace Atelier.Game.Monetization.Config;

/// <summary>
/// The store this build is made for. A phone build fixes it when it is built; the desktop build reads it
/// from the packaged configuration's "TargetStore" member, so a maker can try another store's set
/// without a new build. Without that member, or before the game is attached to a world, it is
/// <see cref="BuiltFor"/>.
/// </summary>
public static class TargetStore
{
    public const StoreId BuiltFor = StoreId.STORE_GOOGLEPLAY;

    public static StoreId StoreId => World.Current is { } world ? PackagedAppConfig.Of(world).TargetStore : BuiltFor;
}
