using Atelier.Engine.Audio;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;

namespace Atelier.Game.Shell;

/// <summary>
/// A sound switch over two sound sources (its own and the doll selection's): both play at full
/// volume while "muz" is on and are silent while it is off, and the switch's button shows the
/// matching icon (0 on, 1 off).
/// </summary>
public sealed class AudioS : Component
{
    public SceneObject? dollsellection;

    public Sprite?[] icons = new Sprite?[2];

    public SceneObject? btn_muz;

    /// <summary>The first switch created in the run.</summary>
    public static AudioS? instance => RunState.Current.One<AudioS>();

    public void BtnMusic()
    {
        Prefs.IsSoundEnabled = Prefs.IsSoundOff;
        ChekMusic();
    }

    public void ChekMusic()
    {
        var on = !Prefs.IsSoundOff;
        var volume = on ? 1f : 0f;
        if (GetComponent<SoundSource>() is { } own)
        {
            own.Volume = volume;
        }

        if (dollsellection?.GetComponent<SoundSource>() is { } selection)
        {
            selection.Volume = volume;
        }

        if (btn_muz?.GetComponent<Image>() is { } image)
        {
            var index = on ? 0 : 1;
            image.Sprite = icons is not null && index < icons.Length ? icons[index] : null;
        }
    }

    protected override void OnCreate()
    {
        var run = RunState.Of(World);
        if (run.One<AudioS>() is not { IsDestroyed: false })
        {
            run.SetOne(this);
        }

        ChekMusic();
    }
}
