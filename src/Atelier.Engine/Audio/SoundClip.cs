namespace Atelier.Engine.Audio;

/// <summary>
/// A sound that can be played: a checked WAV file and its length. Get one from
/// <see cref="AudioSystem.Load"/> (packaged resources, by path such as <c>Sounds/tap</c>) or
/// <see cref="AudioSystem.LoadClip"/>. Shared freely between sources and copies.
/// </summary>
public sealed class SoundClip
{
    internal SoundClip(string name, byte[] data, WavFormat format)
    {
        Name = name;
        Data = data;
        Format = format;
    }

    public string Name { get; }

    public WavFormat Format { get; }

    /// <summary>Seconds one pass lasts.</summary>
    public double Duration => Format.DurationSeconds;

    /// <summary>The file, kept so the clip can be loaded again into another backend; sounds
    /// here are short, and keeping them costs less than a second trip to the disk.</summary>
    internal byte[] Data { get; }

    internal ISoundBackend? LoadedInto { get; set; }

    internal SoundHandle Handle { get; set; }

    internal ISoundBackend? FailedIn { get; set; }

    public override string ToString() => Name;
}
