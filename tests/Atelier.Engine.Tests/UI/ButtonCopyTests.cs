/*
 * Tests how button click bindings behave when a button is copied and when one of them misbehaves.
 * UiScene supplies the world, the pointer input and the captured log, while Recorder components
 * note which objects a click reached. A binding names a target component and may carry an
 * argument, and those references are what a copy has to redirect.
 */
using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Engine.Tests.UI;

public sealed class ButtonCopyTests
{
    private readonly UiScene _ui = new();

    [Fact]
    public void A_copied_buttons_bindings_follow_the_copy_and_its_listeners_stay_behind()
    {
        var controller = _ui.World.CreateObject("GameDressUp").AddComponent<Recorder>();
        var template = _ui.Button("BtnItem0", new Vector2(100, 100), new Vector2(-200, 0));
        var badge = _ui.World.CreateObject("Badge", template.Owner).AddComponent<Recorder>();
        // The target lies outside the button's tree and the argument is its root. After copying,
        // the same controller must be called, but with the copy as argument.
        template.Button.OnClick.Add(controller, static (c, arg) => ((Recorder)c).Pressed.Add((SceneObject)arg!), argument: template.Owner);
        // The badge lies inside the tree, so the copy's binding must reach the copy's own badge.
        template.Button.OnClick.Add(badge, static c => c.Pressed.Add(c.Owner));

        var copy = _ui.World.Copy(template.Owner, _ui.Root);
        copy.LocalPosition = new Vector3(200, 0, 0);
        _ui.Tick();

        // The canvas centre is (540, 960), so the copy at x +200 is hit at 740 and the template at
        // x -200 is hit at 340.
        _ui.Tap(new Vector2(740, 960));
        Assert.Equal([copy], controller.Pressed);
        Assert.Equal([copy.FindChild("Badge")!], copy.FindChild("Badge")!.GetComponent<Recorder>()!.Pressed);
        Assert.Empty(badge.Pressed);
        Assert.Equal(0, template.Clicks);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);

        _ui.Tap(new Vector2(340, 960));
        Assert.Equal([copy, template.Owner], controller.Pressed);
        Assert.Equal(1, template.Clicks);
    }

    [Fact]
    public void A_failing_or_capturing_reaction_is_logged_and_the_others_still_run()
    {
        var controller = _ui.World.CreateObject("Controller").AddComponent<Recorder>();
        var button = _ui.Button("Btn", new Vector2(100, 100));
        var captured = 0;
        // This lambda captures a local, unlike the static ones; it still runs, but a log line
        // mentioning "captures" is expected.
        button.Button.OnClick.Add(controller, (_, _) => captured++);
        button.Button.OnClick.Add(controller, static (_, _) => throw new InvalidOperationException("boom"));
        button.Button.OnClick.Add(controller, static (c, _) => ((Recorder)c).Pressed.Add(c.Owner));

        button.Button.OnClick.Invoke();

        Assert.Equal(1, captured);
        // This entry comes from the reaction added after the throwing one, so the exception did
        // not end the invocation.
        Assert.Single(controller.Pressed);
        Assert.Equal(1, button.Clicks);
        Assert.Contains(_ui.LogLines.Lines, l => l.Contains("captures", StringComparison.Ordinal));
        Assert.Contains(_ui.LogLines.Lines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Recorder : Component
    {
        public List<SceneObject> Pressed { get; } = [];
    }
}
