namespace Atelier.Engine.Audio;

/// <summary>
/// Where sound is made: a device, or nothing at all. The engine's <see cref="AudioSystem"/> is
/// the only caller; it decides volumes (master, source, mute) and the global pause, and the
/// backend only carries them out. No member throws for a bad handle: it is ignored.
/// </summary>
public interface ISoundBackend : IDisposable
{
    /// <summary>Whether sound is really heard (a device is open).</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a WAV file already checked by <see cref="WavFormat.TryParse"/>; null when
    /// the backend cannot use it.</summary>
    SoundHandle? Load(string name, byte[] wav, WavFormat format);

    /// <summary>Frees a clip; its voices stop.</summary>
    void Unload(SoundHandle sound);

    /// <summary>Starts a new voice of the clip at <paramref name="volume"/> (0 to 1). A looping
    /// voice plays until stopped. Null when nothing could be started.</summary>
    VoiceHandle? Play(SoundHandle sound, float volume, bool loop);

    void Stop(VoiceHandle voice);

    /// <summary>Holds the voice where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause(VoiceHandle voice);

    void Resume(VoiceHandle voice);

    void SetVolume(VoiceHandle voice, float volume);

    /// <summary>The voice has not ended and was not stopped; a paused voice counts as playing.</summary>
    bool IsPlaying(VoiceHandle voice);

    /// <summary>Once per frame: keeps streams fed and forgets voices that ended.</summary>
    void Update();
}
