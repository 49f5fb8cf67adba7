/*
 * Checks how RateCounter turns the items of a look into points and stars. Items builds item
 * templates from short strings, Check sums their points and returns the total, and the tests then
 * read the star count that Check stored in the preferences. The headless host keeps those
 * preferences in memory, and the game runtime is attached to its world before a test body runs.
 * FirstLookRated decides which path Check takes, so the scoring tests set it first.
 */
using Atelier.Engine.Hosting;
using Atelier.Game.DressUp;
using Atelier.Game.Progress;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Progress;

public sealed class RateCounterTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true });

    public RateCounterTests()
    {
        GameRuntime.Attach(_host.World);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Looks as items "points:zones:colour", zones from u (top), m (middle), b (bottom).</summary>
    [Theory]
    [InlineData(new[] { "7:um:1", "8:b:2", "0::3" }, 14, 14, true)]
    [InlineData(new[] { "8:um:1", "8:b:2" }, 16, 16, true)]
    [InlineData(new[] { "8:um:1", "8::2" }, 16, 15, false)]
    [InlineData(new[] { "10:m:1", "10:b:2" }, 20, 6, false)]
    [InlineData(new[] { "10:u:1", "10:b:2" }, 20, 6, false)]
    [InlineData(new[] { "4:u:1", "4:m:2", "4:b:3", "3::4", "3::5" }, 18, 13, true)]
    [InlineData(new[] { "4:u:1", "4:m:2", "4:b:3", "3::4", "3::4" }, 18, 18, true)]
    [InlineData(new[] { "20:umb:1", "5::2" }, 24, 20, true)]
    [InlineData(new[] { "1:umb:0" }, 0, 0, true)]
    [InlineData(new string[0], 0, 0, false)]
    public void A_rated_look_gets_its_rounded_points_capped_by_zones_and_colours(string[] look, int rounded, int stars, bool complect)
    {
        // Without this mark the look would count as the install's first and get twenty stars
        // whatever its items.
        _host.Prefs.SetInt(PrefKeys.FirstLookRated, 1);

        var result = RateCounter.instance.Check(Items(look));

        // Check returns the sum rounded down to an even number, before the caps: 7 + 8 + 0 = 15
        // gives 14, and 20 + 5 = 25 gives 24.
        Assert.Equal(rounded, result);
        // The stored stars are capped: 20 at most, 15 with no bottom zone, 6 with no top or
        // middle, and 13 for five colours where four still pass. The default of -1 keeps a missing
        // key from passing for the rows that expect 0.
        Assert.Equal(stars, _host.Prefs.GetInt(PrefKeys.AmountRate, -1));
        Assert.Equal(complect, RateCounter.instance.complect);
        Assert.Contains("Doll Get Star Count = '" + stars + "'", _host.LogLines);
    }

    [Fact]
    public void The_first_look_of_an_install_gets_twenty_stars_whatever_it_is()
    {
        Assert.Equal(20, RateCounter.instance.Check(Items(["1::0"])));
        Assert.Equal(20, _host.Prefs.GetInt(PrefKeys.AmountRate, 0));
        Assert.Equal(1, _host.Prefs.GetInt(PrefKeys.FirstLookRated, 0));

        // The same look again is scored by its items: 1 point rounds down to 0.
        Assert.Equal(0, RateCounter.instance.Check(Items(["1::0"])));
        Assert.Equal(0, _host.Prefs.GetInt(PrefKeys.AmountRate, -1));
    }

    [Fact]
    public void Nothing_carries_over_from_an_earlier_look_and_empty_entries_are_skipped()
    {
        _host.Prefs.SetInt(PrefKeys.FirstLookRated, 1);
        // This look has five colours and all three zones, so any leftover points or colours would
        // change the next result.
        RateCounter.instance.Check(Items(["4:u:1", "4:m:2", "4:b:3", "3::4", "3::5"]));

        var look = Items(["8:um:1", "8:b:1"]);
        look.Insert(1, null);
        Assert.Equal(16, RateCounter.instance.Check(look));
        Assert.Equal(16, _host.Prefs.GetInt(PrefKeys.AmountRate, 0));
        Assert.Contains("Max star = 16", _host.LogLines);
    }

    private List<EquippableItem?> Items(string[] look)
    {
        var items = new List<EquippableItem?>();
        foreach (var entry in look)
        {
            // An empty middle part, as in "0::3", leaves the three zone flags false.
            var parts = entry.Split(':');
            var template = _host.World.CreateTemplate("item" + items.Count);
            items.Add(template.AddComponent<EquippableItem>(i =>
            {
                i.max_value_for_amount_rate = int.Parse(parts[0]);
                i.upper_cloth = parts[1].Contains('u');
                i.middle_cloth = parts[1].Contains('m');
                i.bottom_cloth = parts[1].Contains('b');
                i.colorNumber = int.Parse(parts[2]);
            }));
        }

        return items;
    }
}
