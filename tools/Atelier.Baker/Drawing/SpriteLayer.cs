namespace Atelier.Baker.Drawing;

/// <summary>
/// One picture of an item or a doll part, drawn in doll space and placed by the catalogue.
/// HatClip splits hair: Inside keeps only what a hiding hat covers, Outside everything else.
/// </summary>
internal sealed record SpriteLayer(string Name, int SortingOrder, Action<SkiaSharp.SKCanvas> Draw, string[]? HidingSlots = null, HatClip Clip = HatClip.None);

internal enum HatClip
{
    None,
    Inside,
    Outside,
}
