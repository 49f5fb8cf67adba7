namespace Atelier.Baker.Wardrobe;

/// <summary>
/// Colour families for the rating: a look with five or more different families is capped, so matching
/// colours pays. 0 means the item has no colour of its own (hair, makeup, metal, scenery).
/// </summary>
internal static class Family
{
    public const int None = 0, Pink = 1, Red = 2, Yellow = 3, Green = 4, Blue = 5, Purple = 6, White = 7, Black = 8, Brown = 9;
}
