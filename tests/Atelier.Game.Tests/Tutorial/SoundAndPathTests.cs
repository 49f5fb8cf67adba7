/*
 * Covers the music switch, the sound switch with its icon, the cached sound settings and the
 * conversion of authoring paths. The sound tests press a switch or write a setting and then read
 * the preference store directly, so they check what was saved as well as what the component shows.
 * The path tests need no scene and call PathSetting with plain strings.
 */
using Atelier.Engine.Rendering;
using Atelier.Engine.UI;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Tutorial;

/// <summary>The sound switches and the picture path conversions.</summary>
public sealed class SoundAndPathTests : IDisposable
{
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Music_switch_answers_three_presses_and_then_only_logs()
    {
        var music = _t.World.CreateObject("Music").AddComponent<Music>();
        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            music.BtnSound();
            // The default of -1 tells a stored 0 from a preference that was never written.
            seen.Add(_t.Host.Prefs.GetInt(PrefKeys.SoundEnabled, -1));
        }

        // The first three presses switch off, on and off again; the fourth and fifth leave the
        // stored value at 0.
        Assert.Equal([0, 1, 0, 0, 0], seen);
        Assert.False(music.on);
        Assert.Equal(2, _t.Host.LogLines.Count(l => l.EndsWith("MusOff", StringComparison.Ordinal)));
    }

    [Fact]
    public void Sound_switch_turns_both_sources_and_its_icon_off_and_back_on()
    {
        var on = new Sprite(new Texture(1, 1), new(0, 0, 1, 1), new(0.5f, 0.5f), 100, "on");
        var off = new Sprite(new Texture(1, 1), new(0, 0, 1, 1), new(0.5f, 0.5f), 100, "off");
        var selection = _t.World.CreateObject("Selection");
        var selectionSound = selection.AddComponent<Engine.Audio.SoundSource>();
        var button = _t.World.CreateObject("Btn");
        button.AddComponent<RectTransform>();
        var image = button.AddComponent<Image>();
        var obj = _t.World.CreateObject("Switch");
        var own = obj.AddComponent<Engine.Audio.SoundSource>();
        // The fields are filled in the set-up callback because the icon is checked right after it,
        // with no frame in between. The icon for on comes first in the list and the one for off
        // second.
        var audio = obj.AddComponent<AudioS>(a =>
        {
            a.dollsellection = selection;
            a.btn_muz = button;
            a.icons = [on, off];
        });
        Assert.Same(audio, AudioS.instance);
        Assert.Same(on, image.Sprite);

        audio.BtnMusic();
        Assert.Equal(0, _t.Host.Prefs.GetInt(PrefKeys.SoundEnabled, -1));
        // One press has to silence both the switch's own source and the one on the selection
        // object.
        Assert.Equal((0f, 0f), (own.Volume, selectionSound.Volume));
        Assert.Same(off, image.Sprite);

        audio.BtnMusic();
        Assert.Equal(1, _t.Host.Prefs.GetInt(PrefKeys.SoundEnabled, -1));
        Assert.Equal((1f, 1f), (own.Volume, selectionSound.Volume));
        Assert.Same(on, image.Sprite);
    }

    // The cache loads both settings together, so writing one first must not leave the other at a
    // value that was never read from the store.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writing_one_sound_setting_first_keeps_the_stored_value_of_the_other(bool writeSound)
    {
        // Both settings are stored as on, so an off read from the one that was not written would
        // show that the cache never loaded it.
        _t.Host.Prefs.SetInt(PrefKeys.Music, 1);
        _t.Host.Prefs.SetInt(PrefKeys.SoundEffects, 1);

        if (writeSound)
        {
            MyAudioSettings.IsSoundOn = false;
            Assert.True(MyAudioSettings.IsMusicOn);
            Assert.Equal(0, _t.Host.Prefs.GetInt(PrefKeys.SoundEffects, -1));
        }
        else
        {
            MyAudioSettings.IsMusicOn = false;
            Assert.True(MyAudioSettings.IsSoundOn);
            Assert.Equal(0, _t.Host.Prefs.GetInt(PrefKeys.Music, -1));
        }

        // Later reads keep the cache: a change of the store behind its back is not seen.
        _t.Host.Prefs.SetInt(PrefKeys.Music, writeSound ? 0 : 1);
        _t.Host.Prefs.SetInt(PrefKeys.SoundEffects, writeSound ? 1 : 0);
        // With writeSound true the cache holds music on and sound off, while the store now says
        // music 0 and sound 1. The expected pair (true, false) is the cache's, the exact opposite
        // of the store's.
        Assert.Equal((writeSound, !writeSound), (MyAudioSettings.IsMusicOn, MyAudioSettings.IsSoundOn));
    }

    [Theory]
    [InlineData("Assets/Resources/ItemSprites/hat_3.png", "ItemSprites/hat_3")]
    [InlineData("Assets/Resources/Backs/room.jpg", "Backs/room")]
    [InlineData("UI/plain", "UI/plain")]
    public void Authoring_paths_become_resource_paths(string path, string expected)
    {
        // The path is changed in place: the resources prefix and the file extension go, and a path
        // with neither comes back as it was.
        PathSetting.MakeImageResourcePath(ref path);
        Assert.Equal(expected, path);
    }

    [Theory]
    [InlineData("Assets/AssetBundles_Src/dresses/red.png", true, "dresses", "red.png")]
    [InlineData("Assets/Resources/dresses/red.png", false, null, null)]
    [InlineData("Assets/AssetBundles_Src/dresses", false, null, null)]
    public void Package_paths_name_their_package_and_picture(string path, bool isPackage, string? package, string? texture)
    {
        Assert.Equal(isPackage, PathSetting.IsPackagePath(path, out var p, out var t));
        // Both out values are null when the path is refused.
        Assert.Equal((package, texture), (p, t));
        // A path under the bundle folder with no picture after the package name is refused with a
        // logged error, while a path outside that folder is refused quietly.
        Assert.Equal(path == "Assets/AssetBundles_Src/dresses", _t.Errors.Any(e => e.Contains("Some exception from IsPackagePath() watch next message")));
    }
}
