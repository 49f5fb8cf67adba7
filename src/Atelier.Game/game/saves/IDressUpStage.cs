using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Game.DressUp;

namespace Atelier.Game.Saves;

/// <summary>
/// What the looks, the profile window and the gallery need of the dress-up screen's controller:
/// its wardrobe, its doll-selection panel, starting with a doll, selecting a group, putting on the
/// default items, and reading or replacing the doll on the stage. The controller implements it;
/// the names are the controller's own.
/// </summary>
public interface IDressUpStage
{
    /// <summary>The wardrobe, in bar order.</summary>
    EquippableItemGroup[] itemGroups { get; }

    /// <summary>The doll-selection panel, or null when the screen has none.</summary>
    SceneObject? panelDollSelection { get; }

    /// <summary>Puts a new copy of the doll template on the stage and dresses it in its defaults.</summary>
    void StartGameWithDoll(SceneObject dollTemplate);

    /// <summary>The pictures the stage draws first once it starts with <paramref name="dollTemplate"/>.</summary>
    List<Texture> PicturesFirstDrawnWith(SceneObject dollTemplate);

    void SelectItemGroup(int groupIndex);

    /// <summary>Puts on the screen's default items, then the doll's own; the flag is not used.</summary>
    void EquipDefaultItems(bool needSave);

    Doll? GetDoll();

    void SetDoll(Doll? doll);

    /// <summary>The running dress-up screen of <paramref name="world"/>'s scene, or null.</summary>
    static IDressUpStage? Of(World world)
    {
        var found = world.CurrentScene.FindAll<IDressUpStage>();
        return found.Count > 0 ? found[0] : null;
    }
}
