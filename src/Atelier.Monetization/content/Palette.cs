using Atelier.Engine;

namespace Atelier.Game.Content;

/// <summary>The few colours the layouts use on their own; the art carries the rest.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#5B3A6E")!.Value;
    public static readonly Color Light = Color.FromHex("#FFF7FB")!.Value;

    /// <summary>Text on the ribbons and the bright buttons: their pinks and golds are too light
    /// for white letters to read (under 3 : 1), and this deep plum reads at 4.5 : 1 or more on
    /// each of them.</summary>
    public static readonly Color DeepInk = Color.FromHex("#2E1538")!.Value;
    public static readonly Color Dimmer = new(0.2f, 0.1f, 0.25f, 0.55f);
    public static readonly Color Backdrop = Color.FromHex("#FDE3F0")!.Value;
}
