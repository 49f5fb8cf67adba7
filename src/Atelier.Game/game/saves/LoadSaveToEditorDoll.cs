using Atelier.Engine.Scenes;
using Atelier.Game.DressUp;
using Atelier.Game.Shell;

namespace Atelier.Game.Saves;

/// <summary>
/// Opens a saved look on the stage: a new copy of <see cref="default_doll"/> wears the dress-up
/// screen's default items and then the look's items, which replace defaults sharing a slot.
/// Reachable through <see cref="Instance"/> once it has started.
/// </summary>
public sealed class LoadSaveToEditorDoll : CheckedComponent
{
    /// <summary>The doll template reopened looks are put on.</summary>
    public SceneObject? default_doll;

    public static LoadSaveToEditorDoll? Instance => RunState.Current.One<LoadSaveToEditorDoll>();

    /// <summary>One stored entry of a look: item <see cref="group_value"/> − 1 of <see cref="group"/>.</summary>
    public sealed class SortInfo
    {
        public int group;

        public int group_value;
    }

    /// <summary>Puts the look saved under <paramref name="save_num"/> on a new doll on the stage.</summary>
    public void OpenDollForEdit(int save_num)
    {
        var stage = IDressUpStage.Of(World);
        if (stage is null || default_doll is null)
        {
            Log.Error($"LoadSaveToEditorDoll: {(stage is null ? "the scene has no dress-up screen" : "default_doll is not set")}; save {save_num} is not opened");
            return;
        }

        stage.panelDollSelection?.SetActive(false);

        // The doll being dressed makes way: two dolls on one stage would draw over each other.
        if (stage.GetDoll() is { IsDestroyed: false } previous)
        {
            World.Destroy(previous.Owner);
        }

        var copy = World.Copy(default_doll);
        var doll = copy.GetComponent<Doll>();
        if (doll is null)
        {
            Log.Error($"LoadSaveToEditorDoll: the template {default_doll.Name} has no Doll; save {save_num} is not opened");
            World.Destroy(copy);
            stage.SetDoll(null);
            return;
        }

        stage.SetDoll(doll);
        var groups = stage.itemGroups ?? [];
        if (groups.Length > 0)
        {
            stage.SelectItemGroup(0);
        }

        var look = new List<SortInfo>();
        foreach (var (g, value) in SaveManager.LoadWornItems(save_num))
        {
            look.Add(new SortInfo { group = g, group_value = value });
        }

        var items = new List<EquippableItem>(look.Count);
        foreach (var entry in look)
        {
            var groupItems = entry.group < groups.Length ? groups[entry.group]?.items : null;
            if (groupItems is null || entry.group_value - 1 >= groupItems.Length || groupItems[entry.group_value - 1] is not { } item)
            {
                Log.Warning($"LoadSaveToEditorDoll: save {save_num} wears item {entry.group_value - 1} of group {entry.group}, which the wardrobe does not have; it is left out");
                continue;
            }

            items.Add(item);
        }

        doll.defaultDollSpecificItems = [.. items];
        stage.EquipDefaultItems(false);
    }

    protected override void OnStart() => RunState.Of(World).SetOne(this);

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);
}
