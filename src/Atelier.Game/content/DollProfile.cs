using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Content;

/// <summary>One selectable doll as the doll document describes it: the template the stage copies
/// (its root carries the <see cref="DressUp.Doll"/>), the profile shown for it, and its pictures.
/// The texts are localisation terms.</summary>
public sealed record DollProfile(
    int Id,
    string Key,
    SceneObject Template,
    string NameDoll,
    int AgeDoll,
    int HeightDoll,
    int WeightDoll,
    string ZodiacDoll,
    string HobbyDoll,
    string DishDoll,
    string PetDoll,
    Sprite? Ava,
    Sprite? Carousel);
