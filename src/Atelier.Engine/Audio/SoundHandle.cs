namespace Atelier.Engine.Audio;

/// <summary>A clip loaded into a sound backend; only that backend understands it.</summary>
public readonly record struct SoundHandle(int Id);
