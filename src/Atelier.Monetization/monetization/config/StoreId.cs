namespace Atelier.Game.Monetization.Config;

/// <summary>
/// The store a build is made for. Stored as its name in configuration documents (a number written as
/// text reads as the same value). <see cref="DEFAULT"/> is also the fallback key of per-store maps.
/// </summary>
public enum StoreId
{
    DEFAULT = 0,
    STORE_GOOGLEPLAY = 1,
    STORE_APPSTORE = 2,
    STORE_AMAZON = 3,
    STORE_HUAWEI = 4,
    STORE_YANDEX = 5,
    STORE_CRAZY = 6,
    STORE_PIX = 7,
    STORE_DISTRIBUTION = 8,
}
