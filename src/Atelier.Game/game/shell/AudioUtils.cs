/*
 * Gates effect playback on one setting, read at each call that starts a sound; stopping a loop
 * skips that gate, and a null source turns every call into a no-op.
 */
using Atelier.Engine.Audio;

namespace Atelier.Game.Shell;

/// <summary>Sound effects that play only while effects are allowed (<see cref="MyAudioSettings.IsSoundOn"/>).</summary>
public static class AudioUtils
{
    public static void PlaySound(SoundSource? audioSource, SoundClip? audioClip, float volumeScale = 1f)
    {
        if (audioSource is null || !MyAudioSettings.IsSoundOn)
        {
            return;
        }

        audioSource.PlayOneShot(audioClip, volumeScale);
    }

    public static void PlayRandomSound(SoundSource? audioSource, IReadOnlyList<SoundClip?>? audioClips, float volumeScale = 1f)
    {
        // Next(0) returns 0, so without the count check an empty list would be indexed and throw.
        if (audioSource is null || audioClips is null || audioClips.Count == 0 || !MyAudioSettings.IsSoundOn)
        {
            return;
        }

        // The upper bound is exclusive: three clips give index 0, 1 or 2.
        audioSource.PlayOneShot(audioClips[Random.Shared.Next(audioClips.Count)], volumeScale);
    }

    public static void StartLoopingSound(SoundSource? audioSource, SoundClip? audioClip)
    {
        if (audioSource is null || !MyAudioSettings.IsSoundOn)
        {
            return;
        }

        audioSource.Loop = true;
        audioSource.Clip = audioClip;
        audioSource.Play();
    }

    /// <summary>
    /// Ignores the effects setting, so a loop started while effects were on can still be stopped
    /// once they are off.
    /// </summary>
    public static void StopLooping(SoundSource? audioSource)
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.Loop = false;
        audioSource.Stop();
    }
}
