using System.Globalization;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Progress;

/// <summary>
/// Scores the look the doll wears when she leaves for the travel map: the stars (0 to 20) the
/// rating show shares out among its judges, stored under "amountrate". The points of the worn
/// items decide, capped when a garment zone is bare or the look wears too many colours. The very
/// first look of an install always gets the full 20, so a new player's first show ends in a crown.
/// </summary>
/// <remarks>
/// One evaluator for the run (<see cref="instance"/>); it holds no screen state, so it needs no
/// scene object. Every evaluation starts from the start values; only <see cref="complect"/> of the
/// last one is kept for the caller.
/// </remarks>
public sealed class RateCounter
{
    public const int StartMaxStar = 20;

    /// <summary>From this many distinct colours on, a look of 14 stars or more gets 13.</summary>
    public const int TooManyColours = 5;

    public const int ColourCappedStars = 13;

    public static RateCounter instance => RunState.Current.Rating;

    public bool girl_up;

    public bool girl_midle;

    public bool girl_bottom;

    public int MaxStWihouUp = 6;

    public int MaxStWihoutMiddle = 6;

    public int MaxStWihouBottom = 15;

    public int maxStar = StartMaxStar;

    public HashSet<int> colorCntGirl = [];

    public float rate;

    /// <summary>The last evaluated look covers the top, the middle and the bottom zone.</summary>
    public bool complect;

    /// <summary>
    /// Rates <paramref name="listItems"/> (the worn items; empty entries are skipped), stores the
    /// star count under "amountrate", sets <see cref="complect"/> and returns the rounded points
    /// (20 on the first evaluation of an install).
    /// </summary>
    public int Check(IReadOnlyList<EquippableItem?>? listItems)
    {
        if (!Prefs.IsFirstLookRated)
        {
            Prefs.AmountRate = StartMaxStar;
            Prefs.IsFirstLookRated = true;
            return StartMaxStar;
        }

        Prefs.AmountRate = 0;
        Reset();

        foreach (var item in listItems ?? [])
        {
            if (item is null || item.IsDestroyed)
            {
                continue;
            }

            girl_midle |= item.middle_cloth;
            girl_up |= item.upper_cloth;
            girl_bottom |= item.bottom_cloth;
            rate += item.max_value_for_amount_rate;
            if (item.colorNumber != 0)
            {
                colorCntGirl.Add(item.colorNumber);
            }
        }

        var rounded = (int)MathF.Round(rate - 0.5f, MidpointRounding.ToEven);
        maxStar = Math.Min(StartMaxStar, rounded);
        if (!girl_up)
        {
            maxStar = Math.Min(maxStar, MaxStWihouUp);
        }

        if (!girl_midle)
        {
            maxStar = Math.Min(maxStar, MaxStWihoutMiddle);
        }

        if (!girl_bottom)
        {
            maxStar = Math.Min(maxStar, MaxStWihouBottom);
        }

        GameRuntime.World.Log.Info("Max star = " + maxStar.ToString(CultureInfo.InvariantCulture));

        if (colorCntGirl.Count >= TooManyColours && maxStar >= ColourCappedStars + 1)
        {
            maxStar = ColourCappedStars;
        }

        complect = girl_up && girl_midle && girl_bottom;
        Prefs.AmountRate = maxStar;
        GameRuntime.World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Doll Get Star Count = '{0}'", maxStar));
        return rounded;
    }

    private void Reset()
    {
        girl_up = false;
        girl_midle = false;
        girl_bottom = false;
        MaxStWihouUp = 6;
        MaxStWihoutMiddle = 6;
        MaxStWihouBottom = 15;
        maxStar = StartMaxStar;
        colorCntGirl.Clear();
        rate = 0;
        complect = false;
    }
}
