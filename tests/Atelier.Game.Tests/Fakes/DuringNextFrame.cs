using Atelier.Engine;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Tests.Fakes;

/// <summary>Runs an action inside the next frame, while the behaviours run theirs: what a
/// service does in the middle of a frame, or a main thread kept busy there.</summary>
internal sealed class DuringNextFrame : Behaviour
{
    private Action? _action;

    public static void Run(World world, Action action)
    {
        var holder = world.CreateObject("DuringNextFrame");
        holder.AddComponent<DuringNextFrame>(d => d._action = action);
    }

    protected override void OnFrame()
    {
        var action = _action;
        _action = null;
        World.Destroy(Owner);
        action?.Invoke();
    }
}
