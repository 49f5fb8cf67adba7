using SkiaSharp;

namespace Atelier.Baker.Drawing;

/// <summary>
/// The one set of colours every picture draws from, so that clothes, rooms and buttons look like they
/// belong together: bright but soft, nothing pure or fully saturated.
/// </summary>
internal static class Palette
{
    public static readonly SKColor Pink = new(0xFF, 0x8F, 0xB8);
    public static readonly SKColor Rose = new(0xF2, 0x5C, 0x8C);
    public static readonly SKColor Blush = new(0xFF, 0xC4, 0xD6);
    public static readonly SKColor Red = new(0xE8, 0x4A, 0x50);
    public static readonly SKColor Coral = new(0xFF, 0x8A, 0x6A);
    public static readonly SKColor Orange = new(0xFF, 0xA9, 0x4D);
    public static readonly SKColor Yellow = new(0xFF, 0xD6, 0x5C);
    public static readonly SKColor Lemon = new(0xFF, 0xEC, 0x9A);
    public static readonly SKColor Mint = new(0x7A, 0xDB, 0xB6);
    public static readonly SKColor Green = new(0x72, 0xC2, 0x63);
    public static readonly SKColor Teal = new(0x3F, 0xB8, 0xC4);
    public static readonly SKColor Sky = new(0x7C, 0xC4, 0xF8);
    public static readonly SKColor Blue = new(0x4A, 0x7B, 0xE0);
    public static readonly SKColor Navy = new(0x33, 0x46, 0x8A);
    public static readonly SKColor Lavender = new(0xBE, 0xA8, 0xE8);
    public static readonly SKColor Purple = new(0x92, 0x5E, 0xD2);
    public static readonly SKColor White = new(0xFA, 0xF7, 0xF5);
    public static readonly SKColor Cream = new(0xFF, 0xF1, 0xD8);
    public static readonly SKColor Grey = new(0xA3, 0xA8, 0xB4);
    public static readonly SKColor Charcoal = new(0x4A, 0x44, 0x54);
    public static readonly SKColor Black = new(0x33, 0x2D, 0x3A);
    public static readonly SKColor Brown = new(0x9C, 0x6B, 0x4E);
    public static readonly SKColor Beige = new(0xE3, 0xC9, 0xA6);
    public static readonly SKColor Denim = new(0x5A, 0x7F, 0xB8);
    public static readonly SKColor Gold = new(0xF4, 0xC4, 0x4E);
    public static readonly SKColor Silver = new(0xD3, 0xDA, 0xE2);

    /// <summary>Text and glyph colour on buttons and panels.</summary>
    public static readonly SKColor Ink = new(0x5A, 0x3A, 0x5E);

    /// <summary>The accent of the game's own interface (buttons, panels, bars).</summary>
    public static readonly SKColor UiPrimary = new(0xF2, 0x6C, 0xA7);
    public static readonly SKColor UiSecondary = new(0x8E, 0x7C, 0xE8);
    public static readonly SKColor UiGreen = new(0x5C, 0xC9, 0x8A);
    public static readonly SKColor UiGold = new(0xF7, 0xB7, 0x38);
    public static readonly SKColor UiPanel = new(0xFF, 0xF6, 0xFA);
}
