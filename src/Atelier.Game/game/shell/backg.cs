using Atelier.Engine.Scenes;

namespace Atelier.Game.Shell;

// The game's scenes know this component by its lower-case name.
#pragma warning disable CS8981

/// <summary>Makes its object the run's known background object.</summary>
public sealed class backg : Behaviour
{
    public static SceneObject? BG
    {
        get => RunState.Current.Background;
        set => RunState.Current.Background = value;
    }

    protected override void OnStart() => RunState.Of(World).Background = Owner;
}
