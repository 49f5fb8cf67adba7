using Atelier.Game.Shell;

namespace Atelier.Game.Saves;

/// <summary>
/// Saved looks in the preference store. A look is identified by a positive save index that is
/// never reused; it holds a name and one integer per item group (v &gt; 0: item v − 1 of that group
/// is worn; 0 or −1: none). The list of existing saves and cached copies of a look are integer
/// lists: the length under prefix + "LenIntList" and element k under prefix + k.
/// </summary>
public static class SaveManager
{
    /// <summary>One integer per item group of the wardrobe.</summary>
    public const int ItemGroupCount = 46;

    /// <summary>Lists longer than this are taken to be damage, not data: no list the game writes
    /// comes near it, and reading a billion keys would hang the game.</summary>
    public const int MaxListLength = 100_000;

    /// <summary>The save the player last picked for editing. Held in memory for the run only.</summary>
    public static int current_save_num
    {
        get => RunState.Current.CurrentSaveNumber;
        set => RunState.Current.CurrentSaveNumber = value;
    }

    /// <summary>The highest save index ever created; only grows, so indexes are never reused.</summary>
    public static int lastCreatedSaveIndex
    {
        get => Prefs.LastSaveIndex;
        set => Prefs.LastSaveIndex = value;
    }

    public static void SaveName(int save_index, string save_name) => Prefs.SetSaveName(save_index, save_name);

    public static string LoadName(int save_index) => Prefs.SaveName(save_index);

    /// <summary>Stores one entry per element of <paramref name="slots"/>. Entries beyond its end are
    /// left as they are, and read as −1 if they were never written.</summary>
    public static void SaveItems(int save_index, IReadOnlyList<int> slots)
    {
        for (var k = 0; k < slots.Count; k++)
        {
            Prefs.SetSlotItem(save_index, k, slots[k]);
        }
    }

    /// <summary>The look's entry for each of the 46 item groups, −1 where none was written.</summary>
    public static List<int> LoadItems(int save_index)
    {
        var items = new List<int>(ItemGroupCount);
        for (var g = 0; g < ItemGroupCount; g++)
        {
            items.Add(Prefs.SlotItem(save_index, g));
        }

        return items;
    }

    /// <summary>Stores the worn items beyond the first of their group, as (group, item + 1).</summary>
    public static void SaveFurtherItems(int save_index, IReadOnlyList<(int Group, int Value)> items)
    {
        var flat = new List<int>(items.Count * 2);
        foreach (var (group, value) in items)
        {
            flat.Add(group);
            flat.Add(value);
        }

        SaveIntList(PrefKeys.FurtherSlotItems(save_index), flat);
    }

    /// <summary>Every item a look wears, as (group, item + 1): the one entry per group, then the
    /// further ones. A look saved before further items were kept has only the first kind.</summary>
    public static List<(int Group, int Value)> LoadWornItems(int save_index)
    {
        var worn = new List<(int Group, int Value)>();
        var first = LoadItems(save_index);
        for (var g = 0; g < first.Count; g++)
        {
            if (first[g] > 0)
            {
                worn.Add((g, first[g]));
            }
        }

        var further = LoadIntList(PrefKeys.FurtherSlotItems(save_index));
        for (var k = 0; k + 1 < further.Count; k += 2)
        {
            if (further[k] is >= 0 and < ItemGroupCount && further[k + 1] > 0)
            {
                worn.Add((further[k], further[k + 1]));
            }
        }

        return worn;
    }

    public static List<int> GetSavesIndexes() => LoadIntList(PrefKeys.SaveIndexes);

    public static void SetSavesIndexes(IReadOnlyList<int> indexes) => SaveIntList(PrefKeys.SaveIndexes, indexes);

    /// <summary>Creates a new saved look and gives its index; an unset name becomes "Save " + index.</summary>
    public static int AddSave(IReadOnlyList<int> slots, string? name)
    {
        var index = lastCreatedSaveIndex + 1;
        lastCreatedSaveIndex = index;

        var indexes = GetSavesIndexes();
        indexes.Add(index);
        SetSavesIndexes(indexes);

        SaveItems(index, slots);
        SaveName(index, name ?? "Save " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return index;
    }

    /// <summary>Removes the look from the list of saves. Its own keys stay in the store; the index
    /// is not given out again.</summary>
    public static void DeleteSave(int index)
    {
        var indexes = GetSavesIndexes();
        if (indexes.Remove(index))
        {
            SetSavesIndexes(indexes);
        }
    }

    /// <summary>Stores the list under <paramref name="prefix"/>. Elements an earlier, longer list
    /// left behind stay in the store but are not read, because the stored length says where the
    /// list ends.</summary>
    public static void SaveIntList(string prefix, IReadOnlyList<int> values)
    {
        for (var k = 0; k < values.Count; k++)
        {
            Prefs.SetListElement(prefix, k, values[k]);
        }

        Prefs.SetListLength(prefix, values.Count);
    }

    public static List<int> LoadIntList(string prefix)
    {
        var length = Prefs.ListLength(prefix);
        if (length is < 0 or > MaxListLength)
        {
            Prefs.Log.Warning($"The integer list '{prefix}' claims {length} elements; it is read as empty");
            return [];
        }

        var values = new List<int>(length);
        for (var k = 0; k < length; k++)
        {
            values.Add(Prefs.ListElement(prefix, k));
        }

        return values;
    }

    /// <summary>Copies a saved look (its 46 entries and its name) under <paramref name="cashedSave"/>.</summary>
    public static void CashingSave(int num_save, string cashedSave)
    {
        SaveIntList(cashedSave, LoadItems(num_save));
        Prefs.SetCachedSaveName(cashedSave, LoadName(num_save));
    }

    /// <summary>Writes a copy made by <see cref="CashingSave"/> back over the saved look.</summary>
    public static void RestoreSaveFromCash(int num_save, string cashedSave)
    {
        SaveItems(num_save, LoadIntList(cashedSave));
        SaveName(num_save, Prefs.CachedSaveName(cashedSave));
    }
}
