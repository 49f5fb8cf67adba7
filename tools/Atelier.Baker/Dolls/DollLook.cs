using SkiaSharp;

namespace Atelier.Baker.Dolls;

/// <summary>What makes one doll herself: skin, eyes, brows, mouth, underwear colours and her profile.</summary>
internal sealed record DollLook(
    int Id,
    string Key,
    SKColor Skin,
    EyeStyle Eyes,
    SKColor BrowColour,
    int BrowShape,
    int MouthShape,
    bool Freckles,
    SKColor Underwear,
    SKColor UnderwearTrim,
    string DefaultHair,
    DollProfile Profile);
