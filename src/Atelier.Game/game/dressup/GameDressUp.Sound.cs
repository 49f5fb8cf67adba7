namespace Atelier.Game.DressUp;

public sealed partial class GameDressUp
{
    /// <summary>The sound button: stores the choice being made (sound on when it was off), flips
    /// it and applies it.</summary>
    public void MuteButton()
    {
        Saves.Prefs.IsSoundEnabled = mute;
        mute = !mute;
        ApplyMute();
    }

    /// <summary>The button shows the sound-off picture exactly while muted, and the game's sound is
    /// paused while the player or the authors muted it.</summary>
    private void ApplyMute()
    {
        MuteBtnPicture?.SetActive(mute);
        World.Audio.Paused = mute || adsMute;
    }
}
