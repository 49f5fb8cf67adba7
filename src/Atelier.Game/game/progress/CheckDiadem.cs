using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;

namespace Atelier.Game.Progress;

/// <summary>
/// The crown designs of the rating show: the preview of the design the next crown will have, and
/// the crowns that appear on the doll's head (one per design, same order). Past 90 crowns every
/// crown is the last design.
/// </summary>
public sealed class CheckDiadem : Behaviour
{
    /// <summary>More crowns than this always get the last design.</summary>
    public const int LastDesignAbove = 90;

    public List<Sprite> iconsDiadem = [];

    /// <summary>Previews the next crown.</summary>
    public Image? i_diadem;

    /// <summary>The crowns on the doll's head, one per design, in the order of <see cref="iconsDiadem"/>.</summary>
    public List<Image> diadems = [];

    /// <summary>The design the next crown will have when <paramref name="crowns"/> have been won.</summary>
    public static int PreviewOf(int crowns, int icons)
    {
        if (icons <= 0)
        {
            return -1;
        }

        return crowns > LastDesignAbove ? icons - 1 : (int)((long)Math.Max(crowns, 0) % icons);
    }

    protected override void OnStart()
    {
        var index = PreviewOf(Prefs.Crowns, iconsDiadem.Count);
        if (index < 0 || i_diadem is null)
        {
            Log.Warning($"CheckDiadem on object {Owner.Name}: no crown preview to show");
            return;
        }

        i_diadem.Sprite = iconsDiadem[index];
    }
}
