/*
 * Runs one set of checks against both the in-memory and the file-backed preference store, so the
 * two keep the same rules for types, defaults and change tracking. Each theory receives a store
 * kind from Stores and turns it into a fresh store through Make. Dirty checks call Flush first,
 * since earlier writes would otherwise leave the flag set.
 */
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Tests.Storage;

/// <summary>The typed map every preference store shares, run against each store.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_and_keys_of_another_type_read_as_the_default(string kind)
    {
        var store = Make(kind);
        Assert.Equal(0, store.GetInt("muz"));
        Assert.Equal(1, store.GetInt("muz", 1));
        Assert.Equal(0f, store.GetFloat("volume"));
        Assert.Equal("", store.GetString("Save_name1"));
        Assert.False(store.HasKey("muz"));

        store.SetInt("crowns", 3);
        store.SetString("Save_name1", "Save 1");
        store.SetFloat("volume", 0.25f);
        // A stored value is not converted: even the int 3 under "crowns" reads as the float
        // default 7. Keys are case-sensitive, so "Crowns" is missing.
        Assert.Equal(0, store.GetInt("Save_name1"));
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal("none", store.GetString("crowns", "none"));
        Assert.Equal(7f, store.GetFloat("crowns", 7f));
        Assert.Equal(0, store.GetInt("Crowns"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_holds_one_value_and_setting_another_type_replaces_it(string kind)
    {
        var store = Make(kind);
        store.SetInt("k", 5);
        store.SetString("k", "five");
        Assert.Equal("five", store.GetString("k"));
        Assert.Equal(0, store.GetInt("k"));
        Assert.True(store.HasKey("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_key_and_delete_all_remove_values_and_mark_the_store_dirty(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();

        // Removing an absent key changes nothing, so the store stays clean after the flush.
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);
        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b"));

        // Clears the flag left by DeleteKey, so the next check proves that DeleteAll sets it.
        store.Flush();
        store.DeleteAll();
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("b"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_the_value_already_stored_is_not_a_change(string kind)
    {
        var store = Make(kind);
        store.SetInt("muz", 1);
        store.SetFloat("nan", float.NaN);
        store.SetString("name", "Anna");
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("muz", 1);
        // NaN is not equal to itself under ==, so a store comparing that way would report a change
        // here.
        store.SetFloat("nan", float.NaN);
        store.SetString("name", "Anna");
        Assert.False(store.IsDirty);

        store.SetFloat("nan", 0f);
        Assert.True(store.IsDirty);
    }

    /// <summary>
    /// Any kind other than "memory" gives the file store, which writes into this test's own temp
    /// folder.
    /// </summary>
    private IPreferenceStore Make(string kind) =>
        kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(_folder.Path, new Log());
}
