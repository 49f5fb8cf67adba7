namespace Atelier.Engine.Audio;

/// <summary>A voice the silent backend was asked to start: what, how loud, whether looping, and
/// when (real seconds of the world's clock).</summary>
public readonly record struct PlayedSound(string Name, float Volume, bool Loop, double At);
