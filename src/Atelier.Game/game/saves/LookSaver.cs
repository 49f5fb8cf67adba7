using System.Globalization;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Game.DressUp;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Saves;

/// <summary>
/// The save button of the dress-up screen: stores the look on the stage as a new saved look named
/// "Look 1", "Look 2", … (the word in the current language, the number the save's index, so names
/// never repeat), and shows a short notice that it was saved.
/// </summary>
public sealed class LookSaver : Behaviour
{
    /// <summary>The word a saved look's name starts with; the save index follows.</summary>
    public const string LookNameTerm = "LookName";

    /// <summary>Shown for <see cref="notice_seconds"/> after a save; none when null.</summary>
    public SceneObject? saved_notice;

    public float notice_seconds = 1.5f;

    [NotCopied]
    private RoutineHandle? _hideNotice;

    /// <summary>
    /// The look as it is stored: per item group g (46 entries), the index + 1 of the group's first
    /// worn item, or 0 when the doll wears none of the group's items. Groups beyond the wardrobe read 0.
    /// </summary>
    /// <remarks>This entry keeps one item per group; a group whose items sit in different slots
    /// (jewellery, decorations) may have more worn, and those go in <see cref="EncodeFurtherItems"/>.</remarks>
    public static List<int> EncodeLook(Doll doll, EquippableItemGroup?[] groups)
    {
        var look = new List<int>(SaveManager.ItemGroupCount);
        for (var g = 0; g < SaveManager.ItemGroupCount; g++)
        {
            var items = g < groups.Length ? groups[g]?.items ?? [] : [];
            var worn = Array.FindIndex(items, doll.HasItemEquipped);
            look.Add(worn + 1);
        }

        return look;
    }

    /// <summary>The worn items after the first of each group, as (group, index + 1).</summary>
    public static List<(int Group, int Value)> EncodeFurtherItems(Doll doll, EquippableItemGroup?[] groups)
    {
        var further = new List<(int Group, int Value)>();
        for (var g = 0; g < SaveManager.ItemGroupCount && g < groups.Length; g++)
        {
            var items = groups[g]?.items ?? [];
            var first = Array.FindIndex(items, doll.HasItemEquipped);
            for (var i = first + 1; first >= 0 && i < items.Length; i++)
            {
                if (doll.HasItemEquipped(items[i]))
                {
                    further.Add((g, i + 1));
                }
            }
        }

        return further;
    }

    /// <summary>The name of the save with <paramref name="saveIndex"/> in the current language.</summary>
    public static string LookName(int saveIndex) =>
        new LocalizedString(LookNameTerm).Text + " " + saveIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>Bound to the save button: saves the look on the stage; its save index, or 0 when
    /// there is no doll to save.</summary>
    public int SaveCurrentLook()
    {
        var stage = IDressUpStage.Of(World);
        if (stage?.GetDoll() is not { IsDestroyed: false } doll)
        {
            Log.Info("LookSaver: there is no doll on the stage; nothing is saved");
            return 0;
        }

        var look = EncodeLook(doll, stage.itemGroups ?? []);
        var index = SaveManager.AddSave(look, LookName(SaveManager.lastCreatedSaveIndex + 1));
        SaveManager.SaveFurtherItems(index, EncodeFurtherItems(doll, stage.itemGroups ?? []));
        Log.Info($"LookSaver: the look is saved as save {index}");
        ShowNotice();
        return index;
    }

    private void ShowNotice()
    {
        if (saved_notice is null)
        {
            return;
        }

        StopRoutine(_hideNotice);
        saved_notice.SetActive(true);
        _hideNotice = StartRoutine(HideNotice());
    }

    // Real time: the notice goes away even while the game's time stands still.
    private IEnumerator<Wait> HideNotice()
    {
        yield return Wait.RealSeconds(notice_seconds);
        saved_notice?.SetActive(false);
    }
}
