using SkiaSharp;

namespace Atelier.Baker.Map;

/// <summary>A travel-map city: its id (also the flight animation's parameter), text term, map position and colours.</summary>
internal sealed record City(string Id, string NameTerm, float MapX, float MapY, SKColor Sky, SKColor Accent, Action<SKCanvas, float, float, float> Landmark, bool AlwaysOpen = false)
{
    public string Key => Id.ToLowerInvariant();
}
