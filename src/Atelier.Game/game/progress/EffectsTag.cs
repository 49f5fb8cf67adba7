using Atelier.Engine.Scenes;

namespace Atelier.Game.Progress;

/// <summary>Marks an object as a played effect ("Effects"), which the next effect clears away.</summary>
public sealed class EffectsTag : Component
{
    public const string Tag = "Effects";
}
