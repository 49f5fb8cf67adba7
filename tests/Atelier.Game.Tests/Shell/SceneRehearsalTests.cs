/*
 * Checks that SceneRehearsal builds a scene once in a separate world without disturbing the
 * running game. The theory records the game world's scene and files, awaits the rehearsal and
 * compares them afterwards; the other test expects no rehearsal in a plain headless run.
 */
using Atelier.Engine;
using Atelier.Game.Content;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Shell;

public class SceneRehearsalTests
{
    [Theory]
    [InlineData(SceneNames.GameDressUp)]
    [InlineData(SceneNames.AirMap)]
    [InlineData(SceneNames.Podium)]
    [InlineData(SceneNames.PersonalArea)]
    public async Task The_unseen_first_build_runs_once_in_a_world_of_its_own_and_leaves_the_game_untouched(string name)
    {
        using var host = new GameTestHost();
        var world = host.World;
        GameSetup.RegisterScenes(world);
        // Rehearsals depend on this switch; the headless test below leaves it alone and gets null.
        world.PreparesAhead = true;
        var scene = world.CurrentScene;
        var files = Directory.GetFiles(world.Data.FullPath, "*", SearchOption.AllDirectories);

        var rehearsal = SceneRehearsal.StartOnce(world, name);

        Assert.NotNull(rehearsal);
        var stage = await rehearsal.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.NotNull(stage);
        Assert.NotSame(world, stage);
        Assert.Equal(name, stage.CurrentScene.Name);
        Assert.NotEmpty(stage.CurrentScene.Roots);
        // Asking again for the same scene gives null, even though the first rehearsal has
        // finished.
        Assert.Null(SceneRehearsal.StartOnce(world, name));
        // Building the stage must not leave it behind as the current world.
        Assert.Same(world, World.Current);
        Assert.Same(scene, world.CurrentScene);
        Assert.Empty(world.CurrentScene.Roots);
        Assert.False(world.Prefs.IsDirty);
        Assert.Equal(files, Directory.GetFiles(world.Data.FullPath, "*", SearchOption.AllDirectories));
        Assert.Empty(host.Errors);
        Assert.Empty(host.Warnings);
    }

    [Fact]
    public void Headless_runs_have_no_rehearsal()
    {
        using var host = new GameTestHost();

        Assert.Null(SceneRehearsal.StartOnce(host.World, SceneNames.AirMap));
    }
}
