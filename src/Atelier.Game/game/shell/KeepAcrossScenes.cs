using Atelier.Engine.Scenes;

namespace Atelier.Game.Shell;

/// <summary>Keeps its object (which becomes a root object) alive across scene changes.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void OnCreate() => World.KeepAcrossScenes(Owner);
}
