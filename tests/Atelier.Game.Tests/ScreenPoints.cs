using System.Numerics;
using Atelier.Engine.Hosting;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tests;

/// <summary>Where a child's finger lands on a control: the visible middle of its rectangle on screen.</summary>
internal static class ScreenPoints
{
    /// <summary>The middle of <paramref name="obj"/>'s rectangle in screen pixels; fails the test
    /// when it is on no canvas.</summary>
    public static Vector2 CentreOf(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(obj.GetComponent<RectTransform>()!.GetScreenCorners(corners), $"{obj.Name} is not on a canvas");
        return (corners[0] + corners[2]) / 2;
    }

    /// <summary>Taps the middle of <paramref name="obj"/> and runs the frame that handles the tap.</summary>
    public static void TapCentre(this HeadlessHost host, SceneObject obj)
    {
        host.Tap(CentreOf(obj));
        host.Step();
    }
}
