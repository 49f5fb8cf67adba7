using Atelier.Engine.Scenes;
using Atelier.Game.Saves;

namespace Atelier.Game.Shell;

/// <summary>A second sound switch that answers only its first three presses; after that it stays
/// off and says so in the log.</summary>
public sealed class Music : Component
{
    private const int MaxPresses = 3;

    [NotCopied]
    public bool on = true;

    [NotCopied]
    private int _presses;

    public int Presses => _presses;

    public void BtnSound()
    {
        _presses++;
        if (_presses > MaxPresses)
        {
            on = false;
            Log.Info("MusOff");
            return;
        }

        on = !on;
        Prefs.IsSoundEnabled = on;
    }
}
