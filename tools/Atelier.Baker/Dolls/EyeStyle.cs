using SkiaSharp;

namespace Atelier.Baker.Dolls;

/// <summary>How a pair of eyes looks: iris, lashes, and for makeup the lid colour and liner.</summary>
internal sealed record EyeStyle(SKColor Iris, float LashFlick = 4, int ExtraLashes = 0, SKColor? Shadow = null, SKColor? Liner = null, bool Glitter = false, bool StarPupil = false);
