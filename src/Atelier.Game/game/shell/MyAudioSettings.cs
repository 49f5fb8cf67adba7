using Atelier.Game.Saves;

namespace Atelier.Game.Shell;

/// <summary>The sound and music settings, read from the preference store on first use and kept.</summary>
public static class MyAudioSettings
{
    public static bool areSettingsLoaded;

    public static bool isMusicOn;

    public static bool isSoundOn;

    public static bool IsMusicOn
    {
        get
        {
            Load();
            return isMusicOn;
        }

        set
        {
            areSettingsLoaded = true;
            isMusicOn = value;
            Prefs.Store.SetInt(PrefKeys.Music, value ? 1 : 0);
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
            areSettingsLoaded = true;
            isSoundOn = value;
            Prefs.Store.SetInt(PrefKeys.SoundEffects, value ? 1 : 0);
        }
    }

    /// <summary>Reads both settings unless they are read already.</summary>
    public static void Load()
    {
        if (areSettingsLoaded)
        {
            return;
        }

        isMusicOn = Prefs.Store.GetInt(PrefKeys.Music, 1) != 0;
        isSoundOn = Prefs.Store.GetInt(PrefKeys.SoundEffects, 1) != 0;
        areSettingsLoaded = true;
    }

    /// <summary>Forgets the cached values, so a new run (a test's world) reads its own store.</summary>
    public static void ResetForNewRun()
    {
        areSettingsLoaded = false;
        isMusicOn = false;
        isSoundOn = false;
    }
}
