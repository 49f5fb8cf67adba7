using Atelier.Engine;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.CrossPromo;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Turns the store a build targets into the implementations the ads service starts with. The
/// order matters: networks first (the priority file may reorder them), the back-fill last. A
/// store without a set of its own, <see cref="StoreId.DEFAULT"/> among them, gets an empty set,
/// and the ads service then answers every request at once.
/// </summary>
public sealed class AdsImplementationsSetBuilder
{
    private readonly Dictionary<StoreId, Action> _storeBuilder = [];
    private readonly Dictionary<StoreId, Func<ICrossPromoAdsView, ServiceContainer, IEnumerable<IAdsImplementation>>> _replaced = [];
    private ICrossPromoAdsView? _crossPromoAdsView;
    private List<IAdsImplementation> _implementations = [];
    private IExternalCmdsService? _externalCmdsService;
    private ServiceContainer? _diContainer;

    /// <summary>The host bridge, made here once it is bound so it exists before ads start.</summary>
    public IExternalCmdsService? ExternalCmdsService => _externalCmdsService;

    public List<IAdsImplementation> Build(ICrossPromoAdsView crossPromoAdsView, ServiceContainer container) =>
        Build(crossPromoAdsView, container, TargetStore.StoreId);

    public List<IAdsImplementation> Build(ICrossPromoAdsView crossPromoAdsView, ServiceContainer container, StoreId targetStore)
    {
        _diContainer = container;
        _externalCmdsService = container.TryResolve<IExternalCmdsService>();
        _crossPromoAdsView = crossPromoAdsView;
        _implementations = [];
        if (_storeBuilder.Count == 0)
        {
            _storeBuilder[StoreId.STORE_GOOGLEPLAY] = BuildGooglePlay;
            _storeBuilder[StoreId.STORE_APPSTORE] = Nothing;
            _storeBuilder[StoreId.STORE_AMAZON] = Nothing;
            _storeBuilder[StoreId.STORE_HUAWEI] = Nothing;
            _storeBuilder[StoreId.STORE_YANDEX] = Nothing;
            _storeBuilder[StoreId.STORE_CRAZY] = Nothing;
            _storeBuilder[StoreId.STORE_PIX] = Nothing;
            _storeBuilder[StoreId.STORE_DISTRIBUTION] = Nothing;
        }

        if (_replaced.TryGetValue(targetStore, out var replaced))
        {
            _implementations.AddRange(replaced(crossPromoAdsView, container));
        }
        else if (_storeBuilder.TryGetValue(targetStore, out var build))
        {
            build();
        }

        return _implementations;
    }

    /// <summary>Gives a store another set, in place of the one above: a build that carries its
    /// own sources, or a test that scripts them. The ads service uses a builder bound in the
    /// container when there is one.</summary>
    public AdsImplementationsSetBuilder Replace(StoreId store, Func<ICrossPromoAdsView, ServiceContainer, IEnumerable<IAdsImplementation>> set)
    {
        _replaced[store] = set;
        return this;
    }

    private static void Nothing()
    {
    }

    private void BuildGooglePlay()
    {
        var container = _diContainer!;
        _implementations.AddRange(AdsImplementations.Create(container));
        var world = container.TryResolve<World>();
        _implementations.Add(new BackFillImplementation(
            _crossPromoAdsView!,
            world is null ? null : world.Log.Info,
            world is null ? null : () => new CrossPromoLocalizator(world)));
    }
}
