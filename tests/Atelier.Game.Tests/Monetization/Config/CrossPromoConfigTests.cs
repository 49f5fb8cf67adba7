/*
 * Pins which list CrossPromoConfig gives a store and which app it draws from it. A store's own
 * entry wins even when empty, the DEFAULT entry covers stores without one, and with neither the
 * answer is null.
 */
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Tests.Monetization.Config;

public class CrossPromoConfigTests
{
    /// <summary>
    /// ToDictionary throws on a repeated store, so a test can name each store once.
    /// </summary>
    private static CrossPromoConfig With(params (StoreId Store, string[] Apps)[] entries) =>
        new() { AvailableCrossPromos = entries.ToDictionary(e => e.Store, e => (IReadOnlyList<string>)e.Apps) };

    [Theory]
    [InlineData(StoreId.STORE_GOOGLEPLAY)]
    [InlineData(StoreId.STORE_APPSTORE)]
    [InlineData(StoreId.DEFAULT)]
    public void Only_a_default_entry_serves_every_store(StoreId store)
    {
        var config = With((StoreId.DEFAULT, ["a.b.c"]));

        Assert.Equal(["a.b.c"], config.GetPromosList(store));
        Assert.Equal("a.b.c", config.PickBackFillAppId(store, new Random(1)));
    }

    [Fact]
    public void An_empty_list_for_the_store_is_its_answer_and_gives_no_back_fill_app()
    {
        var config = With((StoreId.DEFAULT, ["a.b.c"]), (StoreId.STORE_GOOGLEPLAY, []));

        Assert.Empty(config.GetPromosList(StoreId.STORE_GOOGLEPLAY)!);
        Assert.Null(config.PickBackFillAppId(StoreId.STORE_GOOGLEPLAY, new Random(1)));
        // The same configuration still serves DEFAULT to a store with no entry, so the empty list
        // silences Google Play alone.
        Assert.Equal(["a.b.c"], config.GetPromosList(StoreId.STORE_HUAWEI));
    }

    [Fact]
    public void Without_the_store_or_a_default_entry_there_is_no_list()
    {
        var config = With((StoreId.STORE_APPSTORE, ["a.b.c"]));

        Assert.Null(config.GetPromosList(StoreId.STORE_GOOGLEPLAY));
        Assert.Null(config.PickBackFillAppId(StoreId.STORE_GOOGLEPLAY, new Random(1)));
        Assert.Null(new CrossPromoConfig().BackFillAppId);
    }

    [Fact]
    public void The_back_fill_app_is_drawn_anew_with_equal_chance_from_the_stores_list()
    {
        var config = With((StoreId.DEFAULT, ["x"]), (StoreId.STORE_GOOGLEPLAY, ["a", "b", "c"]));
        // One seeded generator serves the whole run: the counts are repeatable, and a generator
        // made per draw would pick the same app each time.
        var random = new Random(7);

        var counts = Enumerable.Range(0, 3000).Select(_ => config.PickBackFillAppId(StoreId.STORE_GOOGLEPLAY, random)!)
            .GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(["a", "b", "c"], counts.Keys.Order());
        // 3000 draws over three apps give 1000 each on average, with a standard deviation near 26,
        // so 150 either way is ample.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }
}
