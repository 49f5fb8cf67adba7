using Atelier.Game.Saves;

namespace Atelier.Game.Shell;

/// <summary>The sound and music settings, read from the preference store on first use in the run
/// and kept for it.</summary>
public static class MyAudioSettings
{
    public static bool areSettingsLoaded
    {
        get => Cache.Loaded;
        set => Cache.Loaded = value;
    }

    public static bool isMusicOn
    {
        get => Cache.MusicOn;
        set => Cache.MusicOn = value;
    }

    public static bool isSoundOn
    {
        get => Cache.SoundOn;
        set => Cache.SoundOn = value;
    }

    public static bool IsMusicOn
    {
        get
        {
            Load();
            return isMusicOn;
        }

        set
        {
            // The other setting is read first: a write must not leave it at a value never loaded.
            Load();
            isMusicOn = value;
            Prefs.IsMusicOn = value;
        }
    }

    public static bool IsSoundOn
    {
        get
        {
            Load();
            return isSoundOn;
        }

        set
        {
            // The other setting is read first: a write must not leave it at a value never loaded.
            Load();
            isSoundOn = value;
            Prefs.AreSoundEffectsOn = value;
        }
    }

    private static Settings Cache => RunState.Current.Values<Settings>();

    /// <summary>Reads both settings unless they are read already.</summary>
    public static void Load()
    {
        if (areSettingsLoaded)
        {
            return;
        }

        isMusicOn = Prefs.IsMusicOn;
        isSoundOn = Prefs.AreSoundEffectsOn;
        areSettingsLoaded = true;
    }

    private sealed class Settings
    {
        public bool Loaded;

        public bool MusicOn;

        public bool SoundOn;
    }
}
