using Atelier.Engine.Scenes;

namespace Atelier.Game.DressUp;

/// <summary>Marks an item definition (on its root object) whose wearing hides the doll parts that
/// list one of its slots, as a hat hides the hair.</summary>
public sealed class Hiding : Component
{
}
