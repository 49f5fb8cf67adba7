/*
 * Pins how Prefs and SaveManager read and write the preference store: the key names, the defaults,
 * the valid ranges and the warning for a damaged value. Most tests put raw integers straight into
 * the host's store and read them back through the typed properties, since the setters are not what
 * is being tested there. Each case runs on its own GameTestHost.
 */
using Atelier.Game.Saves;

namespace Atelier.Game.Tests.Saves;

public sealed class PrefsTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fresh_install_has_sound_on_no_tour_done_and_no_saves()
    {
        Assert.True(Prefs.IsSoundEnabled);
        Assert.False(Prefs.IsTutor_Complete);
        Assert.Equal(0, Prefs.TutorStep);
        Assert.Empty(SaveManager.GetSavesIndexes());
        Assert.Equal(0, SaveManager.lastCreatedSaveIndex);
    }

    // A stored counter or index outside its range reads as its default, said once a run.
    [Theory]
    [InlineData("TutorStep", -1, 0)]
    [InlineData("TutorStep", 19, 0)]
    [InlineData("TutorStep", 18, 18)]
    [InlineData("crowns", -3, 0)]
    [InlineData("crowns", 2_000_000_000, 0)]
    [InlineData("crowns", 95, 95)]
    [InlineData("presents", -1, 0)]
    [InlineData("ci", -2, 0)]
    [InlineData("citycont", int.MinValue, 0)]
    [InlineData("group_index", -1, -1)]
    [InlineData("group_index", -2, 0)]
    [InlineData("midle_progress", -4, 0)]
    [InlineData("premiumitem", -1, 0)]
    [InlineData("LastSaveIndex", -7, 0)]
    [InlineData("Slot_item1 0", -2, -1)]
    [InlineData("Slot_item1 0", 3, 3)]
    public void A_stored_value_outside_its_range_reads_as_its_default(string key, int stored, int expected)
    {
        // The rows sit on the edges of each range: tour step 18 is kept and 19 is not, and group
        // index -1 is valid while -2 reads as 0. An item slot falls back to -1 rather than 0.
        _host.Host.Prefs.SetInt(key, stored);
        // Maps each key to the property that reads it. The last arm serves "Slot_item1 0", which
        // is save 1, slot 0.
        int Read() => key switch
        {
            "TutorStep" => Prefs.TutorStep,
            "crowns" => Prefs.Crowns,
            "presents" => Prefs.Presents,
            "ci" => Prefs.City,
            "citycont" => Prefs.CityCount,
            "group_index" => Prefs.GroupIndex,
            "midle_progress" => Prefs.MiddleProgress,
            "premiumitem" => Prefs.PremiumCursor.Item,
            "LastSaveIndex" => Prefs.LastSaveIndex,
            _ => SaveManager.LoadItems(1)[0],
        };

        Assert.Equal(expected, Read());
        // The second read must give the same value without adding another warning.
        Assert.Equal(expected, Read());
        // The key is matched with its quotes, so "ci" does not also count warnings about
        // "citycont".
        var warnings = _host.Warnings.Where(w => w.Contains("\"" + key + "\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(stored == expected ? 0 : 1, warnings.Count);
    }

    [Fact]
    public void A_negative_stored_tour_step_starts_the_tour_at_its_first_step()
    {
        _host.Host.Prefs.SetInt("TutorStep", -5);
        // The tour is a shared instance with no object of its own here, so a Runner carries its
        // routine.
        var brain = Atelier.Game.Tutorial.TutorBrain.inst;
        var run = _host.World.CreateObject("Tour").AddComponent<Runner>();
        run.StartRoutine(brain.StartTutor());
        _host.Host.Step(3);

        Assert.Equal(0, brain.numberStep);
        Assert.Equal(Atelier.Game.Tutorial.TutorSteps.All[0], brain.CurrentStep);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Booleans_are_stored_as_one_and_zero_under_their_keys()
    {
        var store = _host.Host.Prefs;

        Prefs.IsSoundEnabled = false;
        Prefs.IsTutor_Complete = true;
        Prefs.TutorStep = 7;

        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt("muz", -1));
        Assert.Equal(1, store.GetInt("Tutor_Complete", -1));
        Assert.Equal(7, store.GetInt("TutorStep", -1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_is_true_only_when_the_stored_integer_is_exactly_one(int stored, bool expected)
    {
        _host.Host.Prefs.SetInt("muz", stored);
        _host.Host.Prefs.SetInt("Tutor_Complete", stored);

        Assert.Equal(expected, Prefs.IsSoundEnabled);
        Assert.Equal(expected, Prefs.IsTutor_Complete);
    }

    // The dress-up screen's mute reads "muz" == 1; the switch, the podium and the trophy room play
    // unless it is exactly 0. A damaged value is neither, as each screen has always read it.
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    [InlineData(2, false, false)]
    public void The_two_sound_rules_read_the_same_key(int? stored, bool enabled, bool off)
    {
        // A null row leaves the key unwritten, which must read as sound on.
        if (stored is { } value)
        {
            _host.Host.Prefs.SetInt("muz", value);
        }

        // The two properties are not opposites: a stored 2 makes both false.
        Assert.Equal((enabled, off), (Prefs.IsSoundEnabled, Prefs.IsSoundOff));
    }

    [Fact]
    public void Built_keys_join_their_parts_without_separators_except_the_slot_space()
    {
        Assert.Equal("Lock3_doll_0group_index5", PrefKeys.RewardUnlock("Lock3", 0, 5));
        Assert.Equal("Lock4group_index2", PrefKeys.CrownUnlock(4, 2));
        Assert.Equal("Save_name12", PrefKeys.SaveName(12));
        // The space keeps slot keys apart. Without it, save 12 with slot 3 and save 1 with slot 23
        // would both give "Slot_item123".
        Assert.Equal("Slot_item12 3", PrefKeys.SlotItem(12, 3));
        Assert.Equal("Slot_item-1 0", PrefKeys.SlotItem(-1, 0));
    }

    /// <summary>
    /// An empty component, needed only because StartRoutine is called on a Behaviour.
    /// </summary>
    private sealed class Runner : Atelier.Engine.Scenes.Behaviour
    {
    }
}
