using SkiaSharp;

namespace Atelier.Baker.CrossPromo;

/// <summary>One of the maker's other apps, as the cross-promotion shows it.</summary>
internal sealed record PromotedApp(string AppId, string Title, SKColor Back, SKColor Accent, Action<SKCanvas, float, float, float> Mascot,
    IReadOnlyDictionary<string, string> Names, double Rating, int Votes);
