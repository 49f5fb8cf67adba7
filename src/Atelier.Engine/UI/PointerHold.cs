using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// Makes the object's interface tree a screen of its own for the pointer: while this component
/// runs, the game's input shows no press and the event system sends presses to this tree alone
/// (see <see cref="Input.InputState.Hold"/>). For overlays that a phone shows as a separate
/// screen over the game, such as a network's full-screen ad or a consent form.
/// </summary>
public sealed class PointerHold : Component
{
    protected internal override void OnEnable() => World.Input.Hold(Owner);

    protected internal override void OnDisable() => World.Input.Release(Owner);

    protected internal override void OnDestroy() => World.Input.Release(Owner);
}
