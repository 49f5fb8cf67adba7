using Atelier.Engine.Scenes;

namespace Atelier.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/>, which may loop) and any
/// number of one-shots laid over it. Volume and mute apply to all of them at once, and the
/// world's global pause and master volume on top. A source that stops running (hidden, switched
/// off, destroyed) stops its sounds.
/// </summary>
public sealed class SoundSource : Component
{
    private float _volume = 1f;
    private bool _mute;

    [NotCopied]
    private AudioVoice? _main;

    [NotCopied]
    private List<AudioVoice>? _oneShots;

    public SoundClip? Clip { get; set; }

    /// <summary>0 to 1; changes reach sounds already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether <see cref="Play"/> loops the clip; read when playing starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Play <see cref="Clip"/> each time the source starts running (its object shown).</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Some sound of this source has not ended; paused sounds count.</summary>
    public bool IsPlaying
    {
        get
        {
            if (World.Audio.IsPlaying(_main))
            {
                return true;
            }

            return _oneShots?.Exists(World.Audio.IsPlaying) ?? false;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the main voice played.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            Log.Warning($"SoundSource on object {Owner.Name} has no clip to play");
            return;
        }

        if (!CanPlay(Clip))
        {
            return;
        }

        if (_main is not null)
        {
            World.Audio.Stop(_main);
        }

        _main = World.Audio.Start(Clip, EffectiveVolume, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, at the source's volume
    /// times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"SoundSource on object {Owner.Name}: PlayOneShot was given no clip");
            return;
        }

        if (!CanPlay(clip))
        {
            return;
        }

        var audio = World.Audio;
        _oneShots ??= [];
        _oneShots.RemoveAll(v => !audio.IsPlaying(v));
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        if (audio.Start(clip, EffectiveVolume * scale, loop: false) is { } voice)
        {
            voice.Scale = scale;
            _oneShots.Add(voice);
        }
    }

    /// <summary>Stops every sound of this source.</summary>
    public void Stop()
    {
        if (_main is not null)
        {
            World.Audio.Stop(_main);
            _main = null;
        }

        if (_oneShots is not null)
        {
            foreach (var v in _oneShots)
            {
                World.Audio.Stop(v);
            }

            _oneShots.Clear();
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private float EffectiveVolume => _mute ? 0f : _volume;

    private bool CanPlay(SoundClip clip)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"SoundSource on object {Owner.Name} cannot play '{clip.Name}': it is not running");
        return false;
    }

    private void ApplyVolume()
    {
        if (Owner is null)
        {
            return;
        }

        var audio = World.Audio;
        if (_main is not null)
        {
            audio.SetVolume(_main, EffectiveVolume);
        }

        if (_oneShots is not null)
        {
            foreach (var v in _oneShots)
            {
                audio.SetVolume(v, EffectiveVolume * v.Scale);
            }
        }
    }
}
