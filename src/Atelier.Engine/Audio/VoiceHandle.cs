namespace Atelier.Engine.Audio;

/// <summary>One playing instance of a clip in a sound backend.</summary>
public readonly record struct VoiceHandle(int Id);
