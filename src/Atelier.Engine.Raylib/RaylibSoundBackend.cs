using System.Runtime.InteropServices;
using Atelier.Engine.Audio;
using Atelier.Engine.Logging;
using Atelier.Engine.Timing;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Atelier.Engine.Raylib;

/// <summary>
/// Sound through the sound device the window host opened. A clip is decoded once into a sound;
/// each one-shot voice is an alias of it (sharing its samples), so the same clip can sound
/// several times at once. A looping voice is a stream instead, which wraps around without the
/// gap that restarting a sound at the end of a frame would leave.
/// </summary>
/// <remarks>
/// Without a sound card the device does not open; <see cref="Create"/> then hands back a
/// <see cref="SilentSoundBackend"/>, so the game runs silent and still waits the right time
/// for its sounds. Dispose this backend before the host closes the device.
/// </remarks>
public sealed unsafe class RaylibSoundBackend : ISoundBackend
{
    private readonly Log _log;
    private readonly Dictionary<int, Clip> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private int _nextId = 1;
    private bool _disposed;

    private RaylibSoundBackend(Log log)
    {
        _log = log;
    }

    /// <summary>The device backend if the host has an open sound device, else a silent one.</summary>
    public static ISoundBackend Create(IClock clock, Log log)
    {
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning("Sound: no sound device could be opened (no sound card or sound server here); the game plays silently");
            return new SilentSoundBackend(clock);
        }

        return new RaylibSoundBackend(log);
    }

    public bool IsAvailable => !_disposed && Rl.IsAudioDeviceReady();

    public SoundHandle? Load(string name, byte[] wav, WavFormat format)
    {
        if (_disposed)
        {
            return null;
        }

        var wave = Rl.LoadWaveFromMemory(".wav", wav);
        if (!Rl.IsWaveValid(wave))
        {
            _log.Error($"Sound: '{name}' could not be decoded");
            return null;
        }

        var sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        if (!Rl.IsSoundValid(sound))
        {
            _log.Error($"Sound: '{name}' could not be loaded into the device");
            return null;
        }

        var id = _nextId++;
        _clips[id] = new Clip(name, sound, wav);
        return new SoundHandle(id);
    }

    public void Unload(SoundHandle sound)
    {
        if (!_clips.Remove(sound.Id, out var clip))
        {
            return;
        }

        foreach (var (id, voice) in _voices.ToArray())
        {
            if (voice.Clip == clip)
            {
                StopVoice(id, voice);
            }
        }

        Free(clip);
    }

    public VoiceHandle? Play(SoundHandle sound, float volume, bool loop)
    {
        if (_disposed || !_clips.TryGetValue(sound.Id, out var clip))
        {
            return null;
        }

        Voice voice;
        if (loop && OpenStream(clip) is { } music)
        {
            Rl.SetMusicVolume(music, volume);
            Rl.PlayMusicStream(music);
            voice = new Voice(clip, music);
        }
        else
        {
            var alias = Rl.LoadSoundAlias(clip.Sound);
            Rl.SetSoundVolume(alias, volume);
            Rl.PlaySound(alias);
            voice = new Voice(clip, alias);
        }

        var id = _nextId++;
        _voices[id] = voice;
        return new VoiceHandle(id);
    }

    public void Stop(VoiceHandle voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            StopVoice(voice.Id, v);
        }
    }

    public void Pause(VoiceHandle voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v) && !v.Paused)
        {
            v.Paused = true;
            if (v.Music is { } music)
            {
                Rl.PauseMusicStream(music);
            }
            else
            {
                Rl.PauseSound(v.Alias);
            }
        }
    }

    public void Resume(VoiceHandle voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v) && v.Paused)
        {
            v.Paused = false;
            if (v.Music is { } music)
            {
                Rl.ResumeMusicStream(music);
            }
            else
            {
                Rl.ResumeSound(v.Alias);
            }
        }
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            if (v.Music is { } music)
            {
                Rl.SetMusicVolume(music, volume);
            }
            else
            {
                Rl.SetSoundVolume(v.Alias, volume);
            }
        }
    }

    // The device reports a paused sound as not playing; for the game it still is.
    public bool IsPlaying(VoiceHandle voice) =>
        _voices.TryGetValue(voice.Id, out var v) && (v.Paused || v.Music is not null || Rl.IsSoundPlaying(v.Alias));

    public void Update()
    {
        // Runs every frame: no copy of the voices. A dictionary's enumeration survives removals.
        foreach (var (id, voice) in _voices)
        {
            if (voice.Paused)
            {
                continue;
            }

            if (voice.Music is { } music)
            {
                Rl.UpdateMusicStream(music);
            }
            else if (!Rl.IsSoundPlaying(voice.Alias))
            {
                StopVoice(id, voice);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var (id, voice) in _voices.ToArray())
        {
            StopVoice(id, voice);
        }

        foreach (var clip in _clips.Values)
        {
            Free(clip);
        }

        _clips.Clear();
    }

    /// <summary>A looping stream over the clip's file; null (the voice then plays once) when the
    /// device cannot stream it.</summary>
    private Music? OpenStream(Clip clip)
    {
        // The stream decodes from the file as it plays, so the file must stay put in memory
        // for as long as the clip is loaded: a native copy, freed with the clip.
        if (clip.File == null)
        {
            clip.File = (byte*)NativeMemory.Alloc((nuint)clip.Wav.Length);
            clip.Wav.CopyTo(new Span<byte>(clip.File, clip.Wav.Length));
        }

        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = Rl.LoadMusicStreamFromMemory((sbyte*)type, clip.File, clip.Wav.Length);
        }

        if (!Rl.IsMusicValid(music))
        {
            _log.Warning($"Sound: '{clip.Name}' cannot be streamed; it plays once instead of looping");
            return null;
        }

        music.Looping = true;
        clip.Streams++;
        return music;
    }

    private void StopVoice(int id, Voice voice)
    {
        _voices.Remove(id);
        if (voice.Music is { } music)
        {
            Rl.StopMusicStream(music);
            Rl.UnloadMusicStream(music);
            voice.Clip.Streams--;
        }
        else
        {
            Rl.StopSound(voice.Alias);
            Rl.UnloadSoundAlias(voice.Alias);
        }
    }

    private static void Free(Clip clip)
    {
        Rl.UnloadSound(clip.Sound);
        if (clip.File != null && clip.Streams == 0)
        {
            NativeMemory.Free(clip.File);
            clip.File = null;
        }
    }

    private sealed class Clip(string name, Sound sound, byte[] wav)
    {
        public string Name { get; } = name;

        public Sound Sound { get; } = sound;

        public byte[] Wav { get; } = wav;

        /// <summary>The native copy of the file that streams read from; null until one is opened.</summary>
        public byte* File { get; set; }

        public int Streams { get; set; }
    }

    private sealed class Voice
    {
        public Voice(Clip clip, Sound alias)
        {
            Clip = clip;
            Alias = alias;
        }

        public Voice(Clip clip, Music music)
        {
            Clip = clip;
            Music = music;
        }

        public Clip Clip { get; }

        public Sound Alias { get; }

        public Music? Music { get; }

        public bool Paused { get; set; }
    }
}
