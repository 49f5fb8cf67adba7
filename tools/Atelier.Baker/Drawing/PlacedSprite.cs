namespace Atelier.Baker.Drawing;

/// <summary>A baked picture and where it goes: Position is its centre in world units from the doll's origin, y up.</summary>
internal sealed record PlacedSprite(string Name, string Path, double X, double Y, int Width, int Height, int SortingOrder, string[] HidingSlots);
