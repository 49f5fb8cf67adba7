using System.Globalization;

namespace Atelier.Game.Saves;

/// <summary>
/// Every preference key the game reads or writes, in one place. The literals are stored in
/// players' preference files, so they stay exactly as they are (spelling included); renaming one
/// loses that value for every existing player. Keys built from parts join the fixed words and
/// decimal integers with no separator unless one is written here.
/// </summary>
public static class PrefKeys
{
    // ----- sound -----

    /// <summary>1: sound on; 0: sound off. Read through <see cref="Prefs.IsSoundEnabled"/>.</summary>
    public const string SoundEnabled = "muz";

    public const int SoundEnabledDefault = 1;

    /// <summary>1: short sound effects may play. Nothing writes it.</summary>
    public const string SoundEffects = "sound";

    public const int SoundEffectsDefault = 1;

    /// <summary>Read into the sound settings; nothing writes it.</summary>
    public const string Music = "music";

    public const int MusicDefault = 1;

    // ----- language -----

    /// <summary>The language a grown-up chose behind the parental gate; absent or empty: the
    /// device's. Kept for the localizer through <see cref="Prefs.LanguageChoiceOf"/>.</summary>
    public const string Language = "Localization.Language";

    // ----- the dress-up screen -----

    /// <summary>1 once the player has chosen a doll at least once; never reset.</summary>
    public const string FirstLaunch = "FirstLaunch";

    /// <summary>Set at every creation of the dress-up screen; nothing reads it.</summary>
    public const string NotFirstTime = "notFirtsTime";

    /// <summary>1 while a doll is being dressed; nothing reads it.</summary>
    public const string HasEntered = "hasentered";

    /// <summary>Running score of the current look; after the rating check, its star count.</summary>
    public const string AmountRate = "amountrate";

    /// <summary>Index of the item group whose button was tapped last.</summary>
    public const string GroupIndex = "group_index";

    /// <summary>1: the crown reward of new items is due at the next doll choice.</summary>
    public const string NewItemUnlock = "new_item_unlock";

    /// <summary>Part of the item lock key; nothing writes it, so it is always 0.</summary>
    public const string IsActiveDoll = "is_active_doll";

    // ----- locks and unlock progress -----

    /// <summary>1: the item behind this lock overlay was unlocked by a rewarded advertisement,
    /// for example "Lock3_doll_0group_index5".</summary>
    public static string RewardUnlock(string overlayName, int activeDoll, int groupIndex) =>
        overlayName + "_doll_" + Decimal(activeDoll) + GroupIndex + Decimal(groupIndex);

    /// <summary>1: that item was opened by a crown reward; nothing reads it.</summary>
    public static string CrownUnlock(int itemIndex, int groupIndex) =>
        "Lock" + Decimal(itemIndex) + GroupIndex + Decimal(groupIndex);

    /// <summary>1: hide the object of this name when the dress-up screen starts. The key is the
    /// object's own name.</summary>
    public static string HiddenAtStart(string objectName) => objectName;

    /// <summary>Starts of the dress-up screen since the last progress unlock of the middle tier.</summary>
    public const string MiddleProgress = "midle_progress";

    /// <summary>Starts of the dress-up screen since the last progress unlock of the premium tier.</summary>
    public const string PremiumProgress = "premium_progress";

    /// <summary>Group of the last item the middle tier opened.</summary>
    public const string MiddleGroup = "midlegroup";

    /// <summary>Index within its group of the last item the middle tier opened.</summary>
    public const string MiddleItem = "midleitem";

    /// <summary>Group of the last item the premium tier opened.</summary>
    public const string PremiumGroup = "premiumgroup";

    /// <summary>Index within its group of the last item the premium tier opened.</summary>
    public const string PremiumItem = "premiumitem";

    /// <summary>1 after a progress unlock of the middle tier; nothing reads it.</summary>
    public const string UnlockNewMiddleItem = "unlock_new_midle_item";

    /// <summary>1 after a progress unlock of the premium tier; nothing reads it.</summary>
    public const string UnlockNewPremiumItem = "unlock_new_premium_item";

    // ----- rating, rewards, travel map -----

    /// <summary>1 once the first look has been rated.</summary>
    public const string FirstLookRated = "First_L";

    public const string Crowns = "crowns";

    public const string Presents = "presents";

    /// <summary>1: a present waits to be unwrapped.</summary>
    public const string NewPresent = "newpresent";

    /// <summary>Set to 0 when the podium starts; nothing reads it.</summary>
    public const string NewEnterInArea = "newenterinarea";

    /// <summary>Index of the last open city on the travel map.</summary>
    public const string City = "ci";

    /// <summary>Visits of the travel map since the last city opened.</summary>
    public const string CityCount = "citycont";

    // ----- tutorial -----

    /// <summary>1: the guided tour is finished or skipped. Read through <see cref="Prefs.IsTutor_Complete"/>.</summary>
    public const string TutorComplete = "Tutor_Complete";

    /// <summary>Step at which the tour resumes. Read through <see cref="Prefs.TutorStep"/>.</summary>
    public const string TutorStep = "TutorStep";

    /// <summary>How often the screen of this one-off hint window has started. The key is the
    /// window's own name.</summary>
    public static string HintStarts(string hintWindowName) => hintWindowName;

    // ----- saved looks -----

    /// <summary>Display name of a saved look.</summary>
    public static string SaveName(int saveIndex) => "Save_name" + Decimal(saveIndex);

    /// <summary>Content of a saved look for one item group: v &gt; 0 is item v − 1 of the group,
    /// 0 or absent is none. Note the one space between the two numbers.</summary>
    public static string SlotItem(int saveIndex, int groupIndex) => "Slot_item" + Decimal(saveIndex) + " " + Decimal(groupIndex);

    /// <summary>Prefix of the integer list of a saved look's further worn items, those after the
    /// first of their group (a second necklace, a second decoration): pairs of group index and
    /// item index + 1. Looks saved before it was written have none and read as they always did.</summary>
    public static string FurtherSlotItems(int saveIndex) => "Slot_more" + Decimal(saveIndex) + " ";

    /// <summary>Value a missing <see cref="SlotItem"/> entry reads as.</summary>
    public const int SlotItemDefault = -1;

    /// <summary>Prefix of the integer list of existing save indexes.</summary>
    public const string SaveIndexes = "SlotIndex";

    /// <summary>The highest save index ever created.</summary>
    public const string LastSaveIndex = "LastSaveIndex";

    /// <summary>Element <paramref name="index"/> of the integer list stored under <paramref name="prefix"/>.</summary>
    public static string ListElement(string prefix, int index) => prefix + Decimal(index);

    /// <summary>The length of the integer list stored under <paramref name="prefix"/>.</summary>
    public static string ListLength(string prefix) => prefix + "LenIntList";

    /// <summary>The name of a saved look cached under <paramref name="cachePrefix"/>.</summary>
    public static string CachedSaveName(string cachePrefix) => cachePrefix + "save_name";

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
