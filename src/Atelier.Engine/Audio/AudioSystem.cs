namespace Atelier.Engine.Audio;

/// <summary>
/// The world's sound: loads clips, starts and tracks every voice, and holds the master volume
/// and the one global pause. Sources (<see cref="SoundSource"/>) go through it, so pausing or
/// turning the volume down reaches every sound at once.
/// </summary>
/// <remarks>
/// The backend starts silent; the window host puts a device backend in its place once the
/// device is open. Clips remember which backend they were loaded into and load again into a
/// new one when next played. Loading problems (a missing or broken file) are logged once per
/// path and give no clip; playing then does nothing.
/// </remarks>
public sealed class AudioSystem
{
    private readonly World _world;
    private readonly Dictionary<string, SoundClip?> _byPath = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> _voices = [];
    private ISoundBackend _backend;
    private bool _paused;
    private float _masterVolume = 1f;

    internal AudioSystem(World world)
    {
        _world = world;
        _backend = new SilentSoundBackend(world.Clock);
        world.AddFrameEndHook(Update);
    }

    /// <summary>Replacing the backend stops every voice; the old backend is the caller's to dispose.</summary>
    public ISoundBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
            {
                return;
            }

            StopAll();
            _backend = value;
        }
    }

    /// <summary>While set, every voice is held silent where it is; clearing it lets them go on.
    /// Voices started meanwhile start held.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value)
            {
                return;
            }

            _paused = value;
            foreach (var v in _voices)
            {
                if (value)
                {
                    v.Backend.Pause(v.Handle);
                }
                else
                {
                    v.Backend.Resume(v.Handle);
                }
            }
        }
    }

    /// <summary>Scales every voice, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Clamp01(value);
            foreach (var v in _voices)
            {
                v.Backend.SetVolume(v.Handle, v.Volume * _masterVolume);
            }
        }
    }

    /// <summary>Voices started and not yet known to have ended.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The clip at a packaged resource path (without extension, such as <c>Sounds/tap</c>);
    /// the same clip for every request of the path. Null, with one log line, when the resource is
    /// missing or not a usable WAV file.</summary>
    public SoundClip? Load(string path)
    {
        if (_byPath.TryGetValue(path, out var known))
        {
            return known;
        }

        SoundClip? clip = null;
        if (!_world.Resources.Exists(path))
        {
            _world.Log.Warning($"Sound '{path}' was not found among the resources");
        }
        else if (_world.Resources.LoadBytes(path) is { } bytes)
        {
            clip = LoadClip(path, bytes);
        }

        _byPath[path] = clip;
        return clip;
    }

    /// <summary>A clip from the bytes of a WAV file; null, with an error line, when they are not one.</summary>
    public SoundClip? LoadClip(string name, byte[] wav)
    {
        if (!WavFormat.TryParse(wav, out var format, out var error))
        {
            _world.Log.Error($"Sound '{name}' cannot be used: {error}");
            return null;
        }

        var clip = new SoundClip(name, wav, format);
        EnsureLoaded(clip);
        return clip;
    }

    internal AudioVoice? Start(SoundClip clip, float volume, bool loop)
    {
        if (!EnsureLoaded(clip))
        {
            return null;
        }

        var backend = _backend;
        var handle = backend.Play(clip.Handle, _paused ? 0f : volume * _masterVolume, loop);
        if (handle is null)
        {
            return null;
        }

        if (_paused)
        {
            backend.Pause(handle.Value);
            backend.SetVolume(handle.Value, volume * _masterVolume);
        }

        var voice = new AudioVoice(clip, backend, handle.Value, volume);
        _voices.Add(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (!voice.Ended)
        {
            voice.Ended = true;
            voice.Backend.Stop(voice.Handle);
            _voices.Remove(voice);
        }
    }

    internal void SetVolume(AudioVoice voice, float volume)
    {
        voice.Volume = volume;
        if (!voice.Ended)
        {
            voice.Backend.SetVolume(voice.Handle, volume * _masterVolume);
        }
    }

    internal bool IsPlaying(AudioVoice? voice) => voice is { Ended: false } && voice.Backend.IsPlaying(voice.Handle);

    private bool EnsureLoaded(SoundClip clip)
    {
        if (ReferenceEquals(clip.LoadedInto, _backend))
        {
            return true;
        }

        if (ReferenceEquals(clip.FailedIn, _backend))
        {
            return false;
        }

        SoundHandle? handle;
        try
        {
            handle = _backend.Load(clip.Name, clip.Data, clip.Format);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Sound '{clip.Name}' could not be loaded: {e}");
            handle = null;
        }

        if (handle is null)
        {
            _world.Log.Error($"Sound '{clip.Name}' could not be loaded by the sound backend");
            clip.FailedIn = _backend;
            return false;
        }

        clip.LoadedInto = _backend;
        clip.Handle = handle.Value;
        return true;
    }

    private void StopAll()
    {
        foreach (var v in _voices)
        {
            v.Ended = true;
            v.Backend.Stop(v.Handle);
        }

        _voices.Clear();
    }

    private void Update()
    {
        _backend.Update();
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Backend.IsPlaying(v.Handle))
            {
                v.Ended = true;
                _voices.RemoveAt(i);
            }
        }
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
