using Atelier.Engine.Rendering;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Progress;

namespace Atelier.Game.Tests.Shell;

/// <summary>
/// Where pictures decode on demand (the window), a screen's preparation decodes what its first
/// frames show while the screen before is still up; a picture it leaves out is missing from those
/// frames (a sign without its panel, a button without its face) and comes up a few frames later.
/// </summary>
public sealed class ScenePreparationTests : IDisposable
{
    private readonly RewardScreens _screens = new();
    private readonly DrawList _list = new();
    private readonly FrameRenderer _renderer = new();

    public void Dispose() => _screens.Dispose();

    /// <summary>From a world where nothing is decoded yet (as after the window has let go of what
    /// the screen before did not draw), the change's preparation alone must bring every picture
    /// of the new screen's first frame, drawn before its components start, and of its second.</summary>
    [Theory]
    [InlineData(SceneNames.GameDressUp)]
    [InlineData(SceneNames.AirMap)]
    [InlineData(SceneNames.Podium)]
    [InlineData(SceneNames.PersonalArea)]
    public void A_prepared_screen_has_every_picture_of_its_first_frames(string scene)
    {
        var world = _screens.World;
        world.DecodesPicturesOnDemand = true;
        world.LoadSceneInBackground(scene);

        // The change comes at the end of the frame that finds the preparation done.
        _screens.Host.Step();
        Assert.Equal(scene, world.CurrentScene.Name);
        var first = Missing();
        _screens.Host.Step();
        var second = Missing();

        Assert.True(first.Count == 0, $"the first frame of {scene} misses {string.Join(", ", first)}");
        Assert.True(second.Count == 0, $"the second frame of {scene} misses {string.Join(", ", second)}");
    }

    private List<string> Missing()
    {
        _renderer.Build(_screens.World, _list, _screens.World.Screen.Width, _screens.World.Screen.Height);
        var missing = new List<string>();
        foreach (ref readonly var command in _list.Commands)
        {
            if (!command.Texture.IsReadyToDraw && !missing.Contains(command.Texture.Name))
            {
                missing.Add(command.Texture.Name);
            }
        }

        return missing;
    }
}
