/*
 * Pins down the preference keys and list rules behind the static SaveManager. The tests either
 * write through SaveManager and inspect the raw keys through Store, or plant raw keys and read
 * them back through SaveManager. Its calls take no store argument, so the host field has to be in
 * place before a test body runs; xUnit builds a new instance of the class per test, which gives
 * each one its own host, and Dispose closes it.
 */
using Atelier.Engine.Storage;
using Atelier.Game.Saves;

namespace Atelier.Game.Tests.Saves;

public sealed class SaveManagerTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private IPreferenceStore Store => _host.Host.Prefs;

    [Fact]
    public void New_saves_count_up_from_one_and_never_reuse_a_deleted_index()
    {
        // A null name makes the save take its number as its name, here "Save 1".
        var first = SaveManager.AddSave([3, 0, 1], null);
        SaveManager.DeleteSave(first);
        var second = SaveManager.AddSave([2], "Party");
        var third = SaveManager.AddSave([], null);

        Assert.Equal((1, 2, 3), (first, second, third));
        Assert.Equal("Save 1", SaveManager.LoadName(1));
        Assert.Equal("Party", SaveManager.LoadName(2));
        Assert.Equal("Save 3", SaveManager.LoadName(3));
        Assert.Equal([2, 3], SaveManager.GetSavesIndexes());
        Assert.Equal(3, Store.GetInt("LastSaveIndex"));

        // The list of saves sits under "SlotIndex" + k and "SlotIndexLenIntList".
        Assert.Equal(2, Store.GetInt("SlotIndexLenIntList"));
        Assert.Equal(2, Store.GetInt("SlotIndex0"));
        Assert.Equal(3, Store.GetInt("SlotIndex1"));

        // A deleted look keeps its keys.
        Assert.Equal(3, Store.GetInt("Slot_item1 0"));
        Assert.Equal("Save 1", Store.GetString("Save_name1"));
    }

    [Fact]
    public void Deleting_removes_only_the_first_occurrence_and_ignores_unknown_indexes()
    {
        SaveManager.SetSavesIndexes([5, 6, 5]);

        SaveManager.DeleteSave(5);
        // 9 is not in the list, so this call has to leave [6, 5] as it is.
        SaveManager.DeleteSave(9);

        Assert.Equal([6, 5], SaveManager.GetSavesIndexes());
    }

    [Fact]
    public void A_look_written_with_a_short_list_reads_minus_one_for_the_other_groups()
    {
        int[] ten = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
        SaveManager.SaveItems(12, ten);

        var items = SaveManager.LoadItems(12);

        // The padding happens on reading: ten numbers were stored, and the other 36 of the 46 come
        // back as -1.
        Assert.Equal(46, items.Count);
        Assert.Equal(ten, items.Take(10));
        Assert.All(items.Skip(10), v => Assert.Equal(-1, v));
        // The key is the save number, a space, then the group. Without the space, save 1 group 23
        // and save 12 group 3 would share one key.
        Assert.Equal(4, Store.GetInt("Slot_item12 3"));
        Assert.False(Store.HasKey("Slot_item12 10"));
    }

    [Fact]
    public void A_shorter_list_leaves_the_old_tail_in_the_store_but_reads_its_own_length()
    {
        SaveManager.SaveIntList("P", [1, 2, 3, 4, 5]);
        SaveManager.SaveIntList("P", [7, 8, 9]);

        Assert.Equal([7, 8, 9], SaveManager.LoadIntList("P"));
        Assert.Equal(3, Store.GetInt("PLenIntList"));
        Assert.Equal(4, Store.GetInt("P3"));
        Assert.Equal(5, Store.GetInt("P4"));
    }

    [Fact]
    public void A_list_with_a_missing_element_reads_zero_there()
    {
        Store.SetInt("QLenIntList", 2);
        // Only element 1 is written, so element 0 has no key and falls back to 0.
        Store.SetInt("Q1", 8);

        Assert.Equal([0, 8], SaveManager.LoadIntList("Q"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_damaged_list_length_reads_as_an_empty_list_with_a_warning(int length)
    {
        Store.SetInt("SlotIndexLenIntList", length);

        Assert.Empty(SaveManager.GetSavesIndexes());
        Assert.Contains($"The integer list 'SlotIndex' claims {length} elements; it is read as empty", _host.Warnings);
    }

    [Fact]
    public void A_cached_copy_restores_the_look_and_its_name()
    {
        var index = SaveManager.AddSave([5, 0, 2], "Ball");
        SaveManager.CashingSave(index, "cache_");

        Assert.Equal(46, Store.GetInt("cache_LenIntList"));
        Assert.Equal(5, Store.GetInt("cache_0"));
        Assert.Equal(-1, Store.GetInt("cache_45"));
        Assert.Equal("Ball", Store.GetString("cache_save_name"));

        // Four numbers overwrite a look of three, so the restore must also put group 3 back from 9
        // to -1.
        SaveManager.SaveItems(index, [9, 9, 9, 9]);
        SaveManager.SaveName(index, "Edited");
        SaveManager.RestoreSaveFromCash(index, "cache_");

        Assert.Equal([5, 0, 2, .. Enumerable.Repeat(-1, 43)], SaveManager.LoadItems(index));
        Assert.Equal("Ball", SaveManager.LoadName(index));
    }
}
