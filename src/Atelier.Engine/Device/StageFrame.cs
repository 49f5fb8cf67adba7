namespace Atelier.Engine.Device;

/// <summary>
/// Where the game's portrait stage lies in a window of any shape. The art and the screens are
/// made for a 9:16 stage and hold together on taller ones, to the tallest phones (9:21). A window
/// wider than 9:16 (landscape, square, even a phone-shaped window a few pixels too wide) gets a
/// stage of the window's height at 9:16, centred across it, and a window taller than 9:21 a stage
/// of its width at 9:21, centred down it; what is left on either side is the backdrop's. In
/// between, the stage is the whole window. (Wider screens such as a tablet's 3:4 lay out too,
/// but the doll cards then cover the title: a window has the choice a tablet has not.)
/// </summary>
public readonly record struct StageFrame(int Left, int Top, int Width, int Height, int WindowWidth, int WindowHeight)
{
    /// <summary>The widest stage, width over height: the proportions the art and the screens are
    /// drawn for (1080 × 1920), which a window wider than that gets whole.</summary>
    public const float WidestAspect = 9f / 16f;

    /// <summary>The tallest stage, width over height: the tallest phones.</summary>
    public const float TallestAspect = 9f / 21f;

    /// <summary>Whether the stage leaves part of the window to the backdrop.</summary>
    public bool HasMargins => Width < WindowWidth || Height < WindowHeight;

    /// <summary>The stage filling a window of exactly its size.</summary>
    public static StageFrame Whole(int width, int height) => new(0, 0, width, height, width, height);

    public static StageFrame Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var width = windowWidth;
        var height = windowHeight;
        if (width > MathF.Ceiling(height * WidestAspect))
        {
            width = Math.Max(1, (int)MathF.Round(height * WidestAspect));
        }
        else if (width < height * TallestAspect)
        {
            height = Math.Max(1, (int)MathF.Round(width / TallestAspect));
        }

        return new StageFrame((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, windowWidth, windowHeight);
    }
}
