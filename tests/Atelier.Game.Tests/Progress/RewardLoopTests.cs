using Atelier.Engine.Rendering;
using Atelier.Game.Progress;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Monetization.CrossPromo;

namespace Atelier.Game.Tests.Progress;

public sealed class RewardLoopTests : IDisposable
{
    private readonly RewardScreens _screens = new(wholeGame: true);

    public void Dispose() => _screens.Dispose();

    /// <summary>
    /// A first run played by taps: a doll, a dress, the airplane, London, the flight, the judges,
    /// the crown, the present and the suitor, the trophy room with the present unwrapping, and home,
    /// where the next doll brings the box of new items.
    /// </summary>
    [Fact]
    public void The_whole_reward_loop_plays_by_taps()
    {
        var host = _screens.Host;
        Assert.True(host.RunUntil(() => _screens.Scene == SceneNames.GameDressUp, maxSeconds: 10));
        host.Step(2);
        _screens.ChooseDoll("Doll0");
        _screens.Tap("BtnItemGroup1");
        _screens.Tap("BtnItem2");
        _screens.Tap("BtnAirplane");
        host.Step(2);

        Assert.Equal(SceneNames.AirMap, _screens.Scene);
        Assert.Equal(20, host.Prefs.GetInt(PrefKeys.AmountRate, 0));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.CityCount, 0));
        _screens.Tap("BtnCity0");
        Save("map");
        _screens.Tap("Btn_fly");
        Assert.True(host.RunUntil(() => _screens.Scene == SceneNames.Podium, maxSeconds: 5));
        host.Step(2);

        host.AdvanceSeconds(4.2);
        _screens.Tap("BtnGO_rate");
        host.AdvanceSeconds(5.4);
        Save("podium-mid");
        host.AdvanceSeconds(8);
        Save("podium-crown");
        Assert.Equal(20, RaitingManager.Instance!.StarsOnDiadem);
        Assert.True(host.RunUntil(() => _screens.Shown("CabalerosDialog"), maxSeconds: 10));
        host.AdvanceSeconds(0.5);
        Save("podium-suitor");
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.Crowns, 0));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.Presents, 0));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.NewItemUnlock, 0));

        _screens.Tap("BtnGoPersonalArea_Cabaleros");
        host.Step(2);
        Assert.Equal(SceneNames.PersonalArea, _screens.Scene);
        Assert.Equal(4, host.Prefs.GetInt(PrefKeys.AmountRate, 0));
        Assert.True(_screens.Shown("Crown0"));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.NewPresent, 0));
        host.AdvanceSeconds(2.6);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.NewPresent, 1));
        Save("trophy-room");

        _screens.Tap("BtnHome");
        host.Step(3);
        Assert.Equal(SceneNames.GameDressUp, _screens.Scene);

        // A returning player meets the maker's promotion in the interstitial's place; she goes back.
        Assert.Equal(1, Promotions.Dismiss(host));
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.NewItemUnlock, 0));

        // The box of new items belongs to the screen's lock controller; the next doll opens it.
        if (Locking.Instance is not null)
        {
            _screens.ChooseDoll("Doll0");
            host.Step(2);
            Assert.True(_screens.Shown("PanelNewItems"));
            Assert.Equal(0, host.Prefs.GetInt(PrefKeys.NewItemUnlock, 1));
        }
    }

    /// <summary>Frames for a person to look at, when RENDER_FRAMES names a folder.</summary>
    private void Save(string name)
    {
        if (Environment.GetEnvironmentVariable("RENDER_FRAMES") is not { Length: > 0 } folder)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), TextureCodec.EncodePng(_screens.Host.RenderFrame()));
    }
}
