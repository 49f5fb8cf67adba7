using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;

namespace Atelier.Game.Tests.Saves;

/// <summary>The dress-up screen as far as looks need it: it starts dolls and dresses them in the
/// screen's defaults and then the doll's own, and remembers what it was asked.</summary>
internal sealed class FakeStage : Behaviour, IDressUpStage
{
    public EquippableItemGroup[] groups = [];

    public EquippableItem[] defaults = [];

    public SceneObject? panel;

    [NotCopied]
    public Doll? doll;

    [NotCopied]
    public List<SceneObject> started = [];

    [NotCopied]
    public int selectedGroup = -1;

    /// <summary>What <see cref="PicturesFirstDrawnWith"/> answers, for any doll.</summary>
    [NotCopied]
    public List<Texture> firstPictures = [];

    public EquippableItemGroup[] itemGroups => groups;

    public SceneObject? panelDollSelection => panel;

    public void StartGameWithDoll(SceneObject dollTemplate)
    {
        started.Add(dollTemplate);
        panel?.SetActive(false);
        doll = World.Copy(dollTemplate).GetComponent<Doll>();
        SelectItemGroup(0);
        EquipDefaultItems(true);
    }

    public List<Texture> PicturesFirstDrawnWith(SceneObject dollTemplate) => firstPictures;

    public void SelectItemGroup(int groupIndex) => selectedGroup = groupIndex;

    public void EquipDefaultItems(bool needSave)
    {
        foreach (var item in defaults)
        {
            doll?.EquipItem(item);
        }

        doll?.EquipDefaultDollSpecificItems();
    }

    public Doll? GetDoll() => doll;

    public void SetDoll(Doll? newDoll) => doll = newDoll;
}
