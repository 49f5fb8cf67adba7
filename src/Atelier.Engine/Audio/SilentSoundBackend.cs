using Atelier.Engine.Timing;

namespace Atelier.Engine.Audio;

/// <summary>
/// The backend without a device: the headless host's, and the window's when the machine has no
/// sound card. Everything succeeds and nothing is heard, but a voice lasts as long as its clip
/// on the world's real clock (a pause holds it), so game code that waits for a sound to end
/// still waits the right time. It keeps what was played, for tests.
/// </summary>
public sealed class SilentSoundBackend : ISoundBackend
{
    private readonly IClock _clock;
    private readonly Dictionary<int, (string Name, double Seconds)> _sounds = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<PlayedSound> _played = [];
    private int _nextId = 1;

    public SilentSoundBackend(IClock clock)
    {
        _clock = clock;
    }

    public bool IsAvailable => false;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Names of the voices that would be heard now: playing, not paused, volume above 0.</summary>
    public IReadOnlyList<string> Audible =>
        [.. _voices.Values.Where(v => !v.Paused && v.Volume > 0 && IsPlaying(v)).Select(v => _sounds[v.Sound.Id].Name)];

    public SoundHandle? Load(string name, byte[] wav, WavFormat format)
    {
        var id = _nextId++;
        _sounds[id] = (name, format.DurationSeconds);
        return new SoundHandle(id);
    }

    public void Unload(SoundHandle sound)
    {
        _sounds.Remove(sound.Id);
        foreach (var (id, voice) in _voices.ToArray())
        {
            if (voice.Sound == sound)
            {
                _voices.Remove(id);
            }
        }
    }

    public VoiceHandle? Play(SoundHandle sound, float volume, bool loop)
    {
        if (!_sounds.TryGetValue(sound.Id, out var clip))
        {
            return null;
        }

        var id = _nextId++;
        _voices[id] = new Voice(sound, clip.Seconds, loop) { Volume = volume, ResumedAt = _clock.RealTime };
        _played.Add(new PlayedSound(clip.Name, volume, loop, _clock.RealTime));
        return new VoiceHandle(id);
    }

    public void Stop(VoiceHandle voice) => _voices.Remove(voice.Id);

    public void Pause(VoiceHandle voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v) && !v.Paused)
        {
            v.Elapsed += _clock.RealTime - v.ResumedAt;
            v.Paused = true;
        }
    }

    public void Resume(VoiceHandle voice)
    {
        if (_voices.TryGetValue(voice.Id, out var v) && v.Paused)
        {
            v.ResumedAt = _clock.RealTime;
            v.Paused = false;
        }
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v))
        {
            v.Volume = volume;
        }
    }

    public bool IsPlaying(VoiceHandle voice) => _voices.TryGetValue(voice.Id, out var v) && IsPlaying(v);

    public void Update()
    {
        // Runs every frame: no copy of the voices. A dictionary's enumeration survives removals.
        foreach (var (id, voice) in _voices)
        {
            if (!IsPlaying(voice))
            {
                _voices.Remove(id);
            }
        }
    }

    public void Dispose()
    {
        _voices.Clear();
        _sounds.Clear();
    }

    private bool IsPlaying(Voice v) =>
        v.Loop || v.Elapsed + (v.Paused ? 0 : _clock.RealTime - v.ResumedAt) < v.Seconds;

    private sealed class Voice(SoundHandle sound, double seconds, bool loop)
    {
        public SoundHandle Sound { get; } = sound;

        public double Seconds { get; } = seconds;

        public bool Loop { get; } = loop;

        public float Volume { get; set; }

        public bool Paused { get; set; }

        public double Elapsed { get; set; }

        public double ResumedAt { get; set; }
    }
}
