/*
 * Checks that the rehearsal builds the dress-up scene in a separate world, one time only, and
 * leaves the live world's scene, preferences, files and log untouched.
 */
using Atelier.Engine;
using Atelier.Game.Content;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.DressUp;

public class DressUpRehearsalTests
{
    [Fact]
    public async Task The_unseen_first_build_runs_once_in_a_world_of_its_own_and_leaves_the_game_untouched()
    {
        using var host = new GameTestHost();
        var world = host.World;
        GameSetup.RegisterScenes(world);
        // The headless test below leaves this flag alone and gets null from StartOnce.
        world.PreparesAhead = true;
        var scene = world.CurrentScene;
        // Listed before the start, for comparison afterwards. Only paths are compared, so this
        // notices added or removed files but not changed contents.
        var files = Directory.GetFiles(world.Data.FullPath, "*", SearchOption.AllDirectories);

        var rehearsal = DressUpRehearsal.StartOnce(world);

        Assert.NotNull(rehearsal);
        var stage = await rehearsal.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.NotNull(stage);
        Assert.NotSame(world, stage);
        Assert.Equal(SceneNames.GameDressUp, stage.CurrentScene.Name);
        Assert.NotEmpty(stage.CurrentScene.Roots);
        Assert.Null(DressUpRehearsal.StartOnce(world));
        Assert.Same(world, World.Current);
        Assert.Same(scene, world.CurrentScene);
        // This test loads no scene into the live world, so a root found here would have leaked
        // from the rehearsal.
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

        Assert.Null(DressUpRehearsal.StartOnce(host.World));
    }
}
