using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Sdks.Localization;

namespace Atelier.Game.DressUp;

/// <summary>The profile of one selectable doll, on its entry in the selection carousel. The texts
/// are terms, shown in the current language.</summary>
public sealed class DataDoll : Component
{
    /// <summary>Index of the doll's template in the selection's doll list; also names the doll's
    /// saved picture.</summary>
    public int id;

    public LocalizedString name_doll;

    public int ageDoll;

    public int heightDoll;

    public int weightDoll;

    public LocalizedString zodiac_doll;

    public LocalizedString hobby_doll;

    public LocalizedString dish_doll;

    public LocalizedString pet_doll;

    /// <summary>The doll's portrait.</summary>
    public Sprite? ava;
}
