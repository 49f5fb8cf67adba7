/*
 * Checks how repeated starts of the dress-up screen open locked items in two tiers, middle and
 * premium. Each tier keeps a start counter and a cursor of group and item in the preferences; when
 * the counter comes round, the cursor moves on and the item it reaches is opened in the wardrobe
 * just loaded. Some tests go through whole starts by entering the screen again, others call the
 * cursor methods directly on the running component. The log is compared too, as its lines show the
 * order of the steps.
 */
using Atelier.Game.Saves;

namespace Atelier.Game.Tests.Progress;

public sealed class ProgressUnlockTests
{
    // The fixture's wardrobe: group 0 free; 1 = [locked, locked]; 2 = [locked, free, locked];
    // 3 = [locked]. Middle tier: groups 1 to 2; premium tier: group 3 only.
    private static List<(int Group, int Item)> Opened(LockScreen screen, LockScreenSetup setup)
    {
        // Lists only items that began locked and are now open, in group and then item order, which
        // the sequence comparisons rely on.
        var opened = new List<(int, int)>();
        for (var g = 0; g < setup.Wardrobe.Length; g++)
        {
            for (var i = 0; i < setup.Wardrobe[g].Length; i++)
            {
                if (setup.Wardrobe[g][i] && !screen.Item(g, i).locking)
                {
                    opened.Add((g, i));
                }
            }
        }

        return opened;
    }

    /// <summary>
    /// Blank lines are kept on purpose: each start is expected to write one after its progress
    /// lines, even when it opens nothing.
    /// </summary>
    private static List<string> ProgressLines(IEnumerable<string> lines) =>
        [.. lines.Where(l => l.Length == 0 || l.StartsWith("midlegroup", StringComparison.Ordinal) || l.StartsWith("premiumgroup", StringComparison.Ordinal))];

    [Fact]
    public void A_fresh_install_counts_its_first_start_and_opens_nothing()
    {
        var setup = new LockScreenSetup();
        using var screen = new LockScreen(setup);

        // The default of -1 tells a key that was never written from a stored 0.
        Assert.Equal(1, screen.Host.Prefs.GetInt(PrefKeys.MiddleProgress, -1));
        Assert.Equal(1, screen.Host.Prefs.GetInt(PrefKeys.PremiumProgress, -1));
        Assert.Empty(Opened(screen, setup));
        Assert.Equal([""], ProgressLines(screen.LogLines));
    }

    [Fact]
    public void Middle_items_open_every_third_start_and_premium_items_every_fourth_each_only_while_that_wardrobe_is_loaded()
    {
        var setup = new LockScreenSetup();
        // Building the screen is already start 1. The middle counter runs 1, 2, 0 and the premium
        // one 1, 2, 3, 0, and a tier tries to open an item when its counter returns to 0: starts
        // 3, 6 and 9 for the middle, 4 and 8 for premium.
        using var screen = new LockScreen(setup);

        // start: counters after it, and what it opened in its freshly loaded wardrobe
        (int Middle, int Premium, (int, int)[] Opened, string[] Lines)[] starts =
        [
            (1, 1, [], [""]),
            (2, 2, [], [""]),
            (0, 3, [(1, 0)], ["midlegroup = 1", "midlegroup = 1; midleitem = 0", ""]),
            (1, 0, [(3, 0)], ["premiumgroup = 3", "premiumgroup = 3; premiumitem = 0", ""]),
            (2, 1, [], [""]),
            (0, 2, [(2, 0)], ["midlegroup = 2", "midlegroup = 2; midleitem = 0", ""]),
            (1, 3, [], [""]),

            // The premium cursor wraps to item 1 of a group that has one item: nothing opens.
            (2, 0, [], ["premiumgroup = 3", "premiumgroup = 3; premiumitem = 1", ""]),
            (0, 1, [(1, 1)], ["midlegroup = 1", "midlegroup = 1; midleitem = 1", ""]),
        ];

        for (var n = 0; n < starts.Length; n++)
        {
            // For the first start the lines come from the constructor, so they are read from the
            // beginning; later starts skip what was logged before them.
            var linesBefore = n == 0 ? 0 : screen.LogLines.Count;
            if (n > 0)
            {
                screen.Reenter();
            }

            var expected = starts[n];
            var start = "start " + (n + 1);
            Assert.True(expected.Middle == screen.Host.Prefs.GetInt(PrefKeys.MiddleProgress), start);
            Assert.True(expected.Premium == screen.Host.Prefs.GetInt(PrefKeys.PremiumProgress), start);
            // Each start loads a new wardrobe, so earlier items are locked again: start 4 lists
            // only (3, 0), without the (1, 0) of start 3.
            Assert.True(expected.Opened.SequenceEqual(Opened(screen, setup)), start + " opened " + string.Join(", ", Opened(screen, setup)));
            Assert.True(expected.Lines.SequenceEqual(ProgressLines(screen.LogLines.Skip(linesBefore))), start + ": " + string.Join(" | ", ProgressLines(screen.LogLines.Skip(linesBefore))));
        }

        Assert.Equal(1, screen.Host.Prefs.GetInt(PrefKeys.UnlockNewMiddleItem));
        // The mark outlasts starts that open nothing: the last premium item opened at start 4.
        Assert.Equal(1, screen.Host.Prefs.GetInt(PrefKeys.UnlockNewPremiumItem));
    }

    [Fact]
    public void A_cursor_past_the_wardrobe_opens_nothing_and_the_rest_of_the_start_goes_on()
    {
        var setup = new LockScreenSetup();
        using var screen = new LockScreen(setup);
        var prefs = screen.Host.Prefs;
        // Both counters stand one short of their turn, so the next start moves both cursors. The
        // middle one leaves group 2, the last of its range, for group 1 and goes from item 5 to 6,
        // which group 1 does not have.
        prefs.SetInt(PrefKeys.MiddleProgress, 2);
        prefs.SetInt(PrefKeys.MiddleGroup, 2);
        prefs.SetInt(PrefKeys.MiddleItem, 5);
        prefs.SetInt(PrefKeys.PremiumProgress, 3);
        var linesBefore = screen.LogLines.Count;

        screen.Reenter();

        // The cursor is stored even though its item does not exist, so the next turn goes on from
        // there. The premium tier must still open its own item afterwards.
        Assert.Equal(1, prefs.GetInt(PrefKeys.MiddleGroup));
        Assert.Equal(6, prefs.GetInt(PrefKeys.MiddleItem));
        Assert.Equal(0, prefs.GetInt(PrefKeys.MiddleProgress));
        Assert.Equal(0, prefs.GetInt(PrefKeys.PremiumProgress));
        Assert.Equal([(3, 0)], Opened(screen, setup));
        Assert.Equal(
            ["midlegroup = 1", "midlegroup = 1; midleitem = 6", "premiumgroup = 3", "premiumgroup = 3; premiumitem = 0", ""],
            ProgressLines(screen.LogLines.Skip(linesBefore)));
        Assert.Contains(screen.Host.LogSink.LinesAt(Engine.Logging.LogLevel.Warning), l => l.Contains("no item 6 in group 1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2, 4, null, null, 2, 0)] // nothing stored: the first group of the range
    [InlineData(2, 4, 1, 3, 2, 3)] // below the range: its first group, same item
    [InlineData(2, 4, 2, 0, 3, 0)]
    [InlineData(2, 4, 3, 0, 4, 0)] // the last group is visited
    [InlineData(2, 4, 4, 0, 2, 1)] // past it: back to the first group, one item further
    [InlineData(2, 4, 9, 3, 2, 4)]
    [InlineData(0, 3, null, null, 1, 0)] // with 0 as the first group, (0, 0) is never opened
    public void The_cursor_walks_the_groups_of_its_range_item_by_item(int min, int max, int? group, int? item, int nextGroup, int nextItem)
    {
        // The first start moves no cursor, so the rows with null really begin without stored keys.
        using var screen = new LockScreen();
        var prefs = screen.Host.Prefs;
        var progress = screen.Progress;
        // Both tiers get the same range and the same cursor, so each row checks both walks.
        progress.minValueMidleGroup = min;
        progress.maxValueMidleGroup = max;
        progress.minValuePremiumGroup = min;
        progress.maxValuePremiumGroup = max;
        foreach (var (groupKey, itemKey) in new[] { (PrefKeys.MiddleGroup, PrefKeys.MiddleItem), (PrefKeys.PremiumGroup, PrefKeys.PremiumItem) })
        {
            if (group is { } g)
            {
                prefs.SetInt(groupKey, g);
                prefs.SetInt(itemKey, item!.Value);
            }
        }

        progress.PrefValuesMidleGroup();
        progress.PrefValuesPremiumGroup();

        // A missing group acts like a stored 0: below a range that begins at 2 it gives group 2,
        // but inside the range 0 to 3 it counts as visited and gives group 1.
        Assert.Equal((nextGroup, nextItem), (prefs.GetInt(PrefKeys.MiddleGroup), prefs.GetInt(PrefKeys.MiddleItem)));
        Assert.Equal((nextGroup, nextItem), (prefs.GetInt(PrefKeys.PremiumGroup), prefs.GetInt(PrefKeys.PremiumItem)));
        Assert.Equal(["midlegroup = " + nextGroup, "premiumgroup = " + nextGroup], screen.LogLines.TakeLast(2));
    }

    [Fact]
    public void The_cursors_live_under_the_keys_their_settings_name()
    {
        using var screen = new LockScreen();
        var prefs = screen.Host.Prefs;
        var progress = screen.Progress;
        progress.minValueMidleGroup = 2;
        progress.maxValueMidleGroup = 4;
        progress.valueMidleGroup = "g_mid";
        progress.valueMidleItem = "i_mid";
        progress.valuePremiumGroup = "g_pre";
        progress.valuePremiumItem = "i_pre";
        // The renamed keys hold the last group of the range, so the walk must wrap to group 2 with
        // item 1 + 1 = 2. The default keys get other values as decoys; a walk that used them would
        // turn 3 into 4.
        prefs.SetInt("g_mid", 4);
        prefs.SetInt("i_mid", 1);
        prefs.SetInt(PrefKeys.MiddleGroup, 3);
        prefs.SetInt(PrefKeys.MiddleItem, 0);

        progress.PrefValuesMidleGroup();
        progress.PrefValuesPremiumGroup();
        progress.ClearPrefValuesPremiumGroup();

        Assert.Equal((2, 2), (prefs.GetInt("g_mid"), prefs.GetInt("i_mid")));
        Assert.Equal((3, 0), (prefs.GetInt(PrefKeys.MiddleGroup), prefs.GetInt(PrefKeys.MiddleItem)));
        // Clearing removes the group key only, so the item key written by the walk must remain.
        Assert.False(prefs.HasKey("g_pre"));
        Assert.True(prefs.HasKey("i_pre"));
        Assert.False(prefs.HasKey(PrefKeys.PremiumGroup));
    }
}
