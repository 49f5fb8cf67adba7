using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Scenes;
using Atelier.Game.Content;
using Atelier.Game.Shell;
using Atelier.Sdks;

namespace Atelier.Game.Tests.Progress;

/// <summary>The game's scenes on a headless host at phone size, with the preferences in memory;
/// one scene is opened directly, or the whole game is started, and played by taps.</summary>
internal sealed class RewardScreens : IDisposable
{
    public RewardScreens(bool wholeGame = false, bool authoring = false)
    {
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, AuthoringBuild = authoring });
        Host.SetLocale("en-US");
        if (wholeGame)
        {
            StandIns.Of(Host.World).Profile = StandInProfile.Script;
            GameSetup.Start(Host.World);
        }
        else
        {
            GameRuntime.Attach(Host.World);
            GameSetup.RegisterScenes(Host.World);
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string Scene => World.CurrentScene.Name;

    public void Open(string scene)
    {
        World.StartScene(scene);
        Host.Step(2);
    }

    public SceneObject Find(string name) =>
        World.Find(name) ?? throw new InvalidOperationException($"No object named {name} in {Scene}.");

    public bool Shown(string name) => World.Find(name)?.ActiveInHierarchy ?? false;

    public void Tap(string name)
    {
        var obj = Find(name);
        Assert.True(obj.ActiveInHierarchy, $"{name} is not shown");
        Host.TapCentre(obj);
    }

    /// <summary>Taps a carousel entry and confirms the doll in the profile window it opens.</summary>
    public void ChooseDoll(string entry)
    {
        Tap(entry);
        Host.TapCentre(Find("win_preview").FindInTree("BtnYes")!);
    }

    public void Dispose() => Host.Dispose();
}
