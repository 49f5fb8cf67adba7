namespace Atelier.Engine.Audio;

/// <summary>A voice started through the audio system, with the volume its source asked for
/// (before the master volume) so volume and pause changes can be applied again.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(SoundClip clip, ISoundBackend backend, VoiceHandle handle, float volume)
    {
        Clip = clip;
        Backend = backend;
        Handle = handle;
        Volume = volume;
    }

    public SoundClip Clip { get; }

    public ISoundBackend Backend { get; }

    public VoiceHandle Handle { get; }

    public float Volume { get; set; }

    /// <summary>The share of its source's volume a one-shot plays at.</summary>
    public float Scale { get; set; } = 1f;

    public bool Ended { get; set; }
}
