using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Saves;

/// <summary>
/// The game's one door to the preference store: one typed member per stored value, each with the
/// rule it is read by, over the keys of <see cref="PrefKeys"/>. Nothing else in the game names a
/// key or touches the store. The store is that of the run's world (<see cref="GameRuntime.World"/>).
/// </summary>
/// <remarks>
/// Booleans are stored as 1 and 0; where two screens read the same integer by different rules,
/// both rules are here, named after what they answer (<see cref="IsSoundEnabled"/> and
/// <see cref="IsSoundOff"/>): a damaged value such as 2 is then neither on for the one nor off for
/// the other, as each screen has always read it.
/// </remarks>
public static class Prefs
{
    private static IPreferenceStore Store => GameRuntime.World.Prefs;

    internal static Log Log => GameRuntime.World.Log;

    /// <summary>More crowns or presents than anyone could win (one a show, a minute a show); the
    /// trophy room makes an object for each, so a damaged count past this must not freeze it.</summary>
    public const int MaxPrizes = 10_000;

    // ----- sound -----

    /// <summary>"muz" is exactly 1 (default 1). The dress-up screen's mute follows it.</summary>
    public static bool IsSoundEnabled
    {
        get => Store.GetInt(PrefKeys.SoundEnabled, PrefKeys.SoundEnabledDefault) == 1;
        set => SetFlag(PrefKeys.SoundEnabled, value);
    }

    /// <summary>"muz" is exactly 0 (default 1): the sound switch, the podium and the trophy room
    /// play silently.</summary>
    public static bool IsSoundOff => Store.GetInt(PrefKeys.SoundEnabled, PrefKeys.SoundEnabledDefault) == 0;

    /// <summary>"sound" is not 0 (default 1): short sound effects may play. Nothing but this
    /// setting's own writer changes it.</summary>
    public static bool AreSoundEffectsOn
    {
        get => Store.GetInt(PrefKeys.SoundEffects, PrefKeys.SoundEffectsDefault) != 0;
        set => SetFlag(PrefKeys.SoundEffects, value);
    }

    /// <summary>"music" is not 0 (default 1).</summary>
    public static bool IsMusicOn
    {
        get => Store.GetInt(PrefKeys.Music, PrefKeys.MusicDefault) != 0;
        set => SetFlag(PrefKeys.Music, value);
    }

    // ----- language -----

    /// <summary>"Localization.Language" as the localizer keeps its choice: the text as stored, ""
    /// when absent. The store is <paramref name="world"/>'s own, taken when the run begins, as the
    /// localizer is made before anything of the game runs.</summary>
    public static ILanguageChoice LanguageChoiceOf(World world) => new StoredLanguageChoice(world.Prefs);

    private sealed class StoredLanguageChoice(IPreferenceStore store) : ILanguageChoice
    {
        public string Chosen
        {
            get => store.GetString(PrefKeys.Language, "");
            set => store.SetString(PrefKeys.Language, value);
        }
    }

    // ----- the dress-up screen -----

    /// <summary>The player has chosen a doll at least once ("FirstLaunch" is 1); never reset.</summary>
    public static bool HasChosenDoll
    {
        get => Store.GetInt(PrefKeys.FirstLaunch, 0) == 1;
        set => SetFlag(PrefKeys.FirstLaunch, value);
    }

    /// <summary>Notes that the dress-up screen has been opened; nothing reads it.</summary>
    public static void NoteDressUpOpened() => Store.SetInt(PrefKeys.NotFirstTime, 1);

    /// <summary>A doll is being dressed ("hasentered" is 1); nothing in the game reads it.</summary>
    public static bool IsDressing
    {
        get => Store.GetInt(PrefKeys.HasEntered, 0) == 1;
        set => SetFlag(PrefKeys.HasEntered, value);
    }

    /// <summary>The running score of the current look; after the rating check its star count.</summary>
    public static int AmountRate
    {
        get => Store.GetInt(PrefKeys.AmountRate, 0);
        set => Store.SetInt(PrefKeys.AmountRate, value);
    }

    /// <summary>The item group whose button was tapped last; −1 after a tap on a button that is not
    /// in the bar, which the screen itself stores and which matches no group.</summary>
    public static int GroupIndex
    {
        get => ReadInRange(PrefKeys.GroupIndex, 0, -1, int.MaxValue);
        set => Store.SetInt(PrefKeys.GroupIndex, value);
    }

    /// <summary>Forgets <see cref="GroupIndex"/>, which then reads 0 again.</summary>
    public static void ForgetGroupIndex() => Store.DeleteKey(PrefKeys.GroupIndex);

    /// <summary>The crown reward of new items is due at the next doll choice ("new_item_unlock" is 1).</summary>
    public static bool IsNewItemRewardDue
    {
        get => Store.GetInt(PrefKeys.NewItemUnlock, 0) == 1;
        set => SetFlag(PrefKeys.NewItemUnlock, value);
    }

    // ----- locks and unlock progress -----

    /// <summary>The doll part of the item lock keys ("is_active_doll", never written, so 0).</summary>
    public static int ActiveDoll => Store.GetInt(PrefKeys.IsActiveDoll, 0);

    /// <summary>The key of an advertisement unlock of the lock overlay <paramref name="overlayName"/>
    /// in group <paramref name="groupIndex"/> of the active doll.</summary>
    public static string RewardUnlockKey(string overlayName, int groupIndex) =>
        PrefKeys.RewardUnlock(overlayName, ActiveDoll, groupIndex);

    /// <summary>An advertisement has opened the item behind that overlay (its key is not 0).</summary>
    public static bool IsUnlockedByReward(string overlayName, int groupIndex) =>
        Store.GetInt(RewardUnlockKey(overlayName, groupIndex), 0) != 0;

    /// <summary>Stores an advertisement unlock for the doll and group it was offered in; returns
    /// the key it stored under.</summary>
    public static string MarkUnlockedByReward(string overlayName, int doll, int groupIndex)
    {
        var key = PrefKeys.RewardUnlock(overlayName, doll, groupIndex);
        Store.SetInt(key, 1);
        return key;
    }

    /// <summary>Notes that a crown reward opened item <paramref name="itemIndex"/> of group
    /// <paramref name="groupIndex"/>; nothing reads it.</summary>
    public static void NoteCrownUnlock(int itemIndex, int groupIndex) => Store.SetInt(PrefKeys.CrownUnlock(itemIndex, groupIndex), 1);

    /// <summary>The object of this name is hidden when the dress-up screen starts (its key is 1).</summary>
    public static bool IsHiddenAtStart(string objectName) => Store.GetInt(PrefKeys.HiddenAtStart(objectName), 0) == 1;

    /// <summary>Starts of the dress-up screen since the last progress unlock of the middle tier.</summary>
    public static int MiddleProgress
    {
        get => ReadInRange(PrefKeys.MiddleProgress, 0, 0, int.MaxValue);
        set => Store.SetInt(PrefKeys.MiddleProgress, value);
    }

    /// <summary>Starts of the dress-up screen since the last progress unlock of the premium tier.</summary>
    public static int PremiumProgress
    {
        get => ReadInRange(PrefKeys.PremiumProgress, 0, 0, int.MaxValue);
        set => Store.SetInt(PrefKeys.PremiumProgress, value);
    }

    /// <summary>Group and item of the last item the middle tier opened.</summary>
    public static (int Group, int Item) MiddleCursor
    {
        get => (ReadInRange(PrefKeys.MiddleGroup, 0, 0, int.MaxValue), ReadInRange(PrefKeys.MiddleItem, 0, 0, int.MaxValue));
        set
        {
            Store.SetInt(PrefKeys.MiddleGroup, value.Group);
            Store.SetInt(PrefKeys.MiddleItem, value.Item);
        }
    }

    /// <summary>Group and item of the last item the premium tier opened.</summary>
    public static (int Group, int Item) PremiumCursor
    {
        get => (ReadInRange(PrefKeys.PremiumGroup, 0, 0, int.MaxValue), ReadInRange(PrefKeys.PremiumItem, 0, 0, int.MaxValue));
        set
        {
            Store.SetInt(PrefKeys.PremiumGroup, value.Group);
            Store.SetInt(PrefKeys.PremiumItem, value.Item);
        }
    }

    /// <summary>A progress cursor under keys the authors named in its settings (the defaults are
    /// <see cref="MiddleCursor"/>'s and <see cref="PremiumCursor"/>'s).</summary>
    public static (int Group, int Item) AuthoredCursor(string groupKey, string itemKey) =>
        (ReadInRange(groupKey, 0, 0, int.MaxValue), ReadInRange(itemKey, 0, 0, int.MaxValue));

    public static void SetAuthoredCursor(string groupKey, string itemKey, (int Group, int Item) cursor)
    {
        Store.SetInt(groupKey, cursor.Group);
        Store.SetInt(itemKey, cursor.Item);
    }

    /// <summary>Notes a progress unlock of the middle tier; nothing reads it.</summary>
    public static void NoteMiddleItemUnlocked() => Store.SetInt(PrefKeys.UnlockNewMiddleItem, 1);

    /// <summary>Notes a progress unlock of the premium tier; nothing reads it.</summary>
    public static void NotePremiumItemUnlocked() => Store.SetInt(PrefKeys.UnlockNewPremiumItem, 1);

    /// <summary>Deletes the value under a key the authors named in a setting (the progress
    /// cursors' reset buttons); it then reads as its default.</summary>
    public static void DeleteAuthoredKey(string key) => Store.DeleteKey(key);

    // ----- rating, rewards, travel map -----

    /// <summary>The first look has been rated ("First_L" is not 0).</summary>
    public static bool IsFirstLookRated
    {
        get => Store.GetInt(PrefKeys.FirstLookRated, 0) != 0;
        set => SetFlag(PrefKeys.FirstLookRated, value);
    }

    public static int Crowns
    {
        get => ReadInRange(PrefKeys.Crowns, 0, 0, MaxPrizes);
        set => Store.SetInt(PrefKeys.Crowns, value);
    }

    public static int Presents
    {
        get => ReadInRange(PrefKeys.Presents, 0, 0, MaxPrizes);
        set => Store.SetInt(PrefKeys.Presents, value);
    }

    /// <summary>A present waits to be unwrapped ("newpresent" is 1).</summary>
    public static bool IsPresentWaiting
    {
        get => Store.GetInt(PrefKeys.NewPresent, 0) == 1;
        set => SetFlag(PrefKeys.NewPresent, value);
    }

    /// <summary>Set to 0 when the podium starts; nothing reads it.</summary>
    public static int NewEnterInArea
    {
        get => Store.GetInt(PrefKeys.NewEnterInArea, 0);
        set => Store.SetInt(PrefKeys.NewEnterInArea, value);
    }

    /// <summary>Index of the last open city on the travel map.</summary>
    public static int City
    {
        get => ReadInRange(PrefKeys.City, 0, 0, int.MaxValue);
        set => Store.SetInt(PrefKeys.City, value);
    }

    /// <summary>Visits of the travel map since the last city opened.</summary>
    public static int CityCount
    {
        get => ReadInRange(PrefKeys.CityCount, 0, 0, int.MaxValue);
        set => Store.SetInt(PrefKeys.CityCount, value);
    }

    /// <summary>Forgets <see cref="CityCount"/>, which then reads 0 again.</summary>
    public static void ForgetCityCount() => Store.DeleteKey(PrefKeys.CityCount);

    /// <summary>Erases the whole store, the localisation package's settings included.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    // ----- tutorial -----

    public static bool IsTutor_Complete
    {
        get => Store.GetInt(PrefKeys.TutorComplete, 0) == 1;
        set => SetFlag(PrefKeys.TutorComplete, value);
    }

    public static int TutorStep
    {
        get => ReadInRange(PrefKeys.TutorStep, 0, 0, TutorSteps.All.Count - 1);
        set => Store.SetInt(PrefKeys.TutorStep, value);
    }

    /// <summary>How often the screen of the one-off hint window <paramref name="hintWindowName"/> has started.</summary>
    public static int HintStarts(string hintWindowName) => ReadInRange(PrefKeys.HintStarts(hintWindowName), 0, 0, int.MaxValue);

    public static void SetHintStarts(string hintWindowName, int count) => Store.SetInt(PrefKeys.HintStarts(hintWindowName), count);

    // ----- saved looks (the slots of SaveManager) -----

    /// <summary>The highest save index ever created.</summary>
    public static int LastSaveIndex
    {
        get => ReadInRange(PrefKeys.LastSaveIndex, 0, 0, int.MaxValue - 1);
        set => Store.SetInt(PrefKeys.LastSaveIndex, value);
    }

    /// <summary>Display name of a saved look; "" if absent.</summary>
    public static string SaveName(int saveIndex) => Store.GetString(PrefKeys.SaveName(saveIndex), "");

    public static void SetSaveName(int saveIndex, string name) => Store.SetString(PrefKeys.SaveName(saveIndex), name);

    /// <summary>Content of a saved look for one item group; −1 if absent.</summary>
    public static int SlotItem(int saveIndex, int groupIndex) => ReadInRange(PrefKeys.SlotItem(saveIndex, groupIndex), PrefKeys.SlotItemDefault, -1, int.MaxValue);

    public static void SetSlotItem(int saveIndex, int groupIndex, int value) => Store.SetInt(PrefKeys.SlotItem(saveIndex, groupIndex), value);

    /// <summary>The stored length of the integer list under <paramref name="prefix"/>; 0 if absent.</summary>
    public static int ListLength(string prefix) => Store.GetInt(PrefKeys.ListLength(prefix), 0);

    public static void SetListLength(string prefix, int length) => Store.SetInt(PrefKeys.ListLength(prefix), length);

    /// <summary>Element <paramref name="index"/> of the integer list under <paramref name="prefix"/>; 0 if absent.</summary>
    public static int ListElement(string prefix, int index) => Store.GetInt(PrefKeys.ListElement(prefix, index), 0);

    public static void SetListElement(string prefix, int index, int value) => Store.SetInt(PrefKeys.ListElement(prefix, index), value);

    /// <summary>The name of a saved look cached under <paramref name="cachePrefix"/>; "" if absent.</summary>
    public static string CachedSaveName(string cachePrefix) => Store.GetString(PrefKeys.CachedSaveName(cachePrefix), "");

    public static void SetCachedSaveName(string cachePrefix, string name) => Store.SetString(PrefKeys.CachedSaveName(cachePrefix), name);

    private static void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>
    /// Reads a stored counter or index and gives <paramref name="defaultValue"/> for anything
    /// outside [<paramref name="min"/>, <paramref name="max"/>]: the file is the player's to edit
    /// (or a disk's to damage), and a negative step or a count of two billion must not stop a screen
    /// or freeze it. Said once a run per key. Where the range depends on the screen (a group index
    /// against the groups there are), the screen checks the upper end where it uses the value.
    /// </summary>
    private static int ReadInRange(string key, int defaultValue, int min, int max)
    {
        var value = Store.GetInt(key, defaultValue);
        if (value >= min && value <= max)
        {
            return value;
        }

        if (RunState.Current.Values<OutOfRangeKeys>().Keys.Add(key))
        {
            Log.Warning($"Prefs: the stored \"{key}\" is {value}, outside {min} to {max}; read as {defaultValue}");
        }

        return defaultValue;
    }

    /// <summary>The keys whose stored value was out of range this run, each said once.</summary>
    private sealed class OutOfRangeKeys
    {
        public HashSet<string> Keys { get; } = new(StringComparer.Ordinal);
    }
}
