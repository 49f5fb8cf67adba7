using System.Globalization;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using static System.FormattableString;

namespace Atelier.Game.Progress;

/// <summary>
/// Opens items as the player keeps coming back: every third start of the dress-up screen a
/// middle-tier item, every fourth a premium-tier one. Each tier has a cursor (group, item) that
/// walks its range of groups for item 0, then again for item 1, and so on; the cursors and the
/// counters are stored, so the walk carries on across runs, while the items it opens stay open
/// only as long as the wardrobe is loaded.
/// </summary>
/// <remarks>
/// Runs once when the screen starts, after <see cref="Locking"/> and the dress-up controller were
/// created. Once a cursor has wrapped more often than the shortest group of its range has items,
/// its position lies past the wardrobe and its turn opens nothing; the turn still counts (the
/// counter goes back to 0 and the cursor moves on), so the tier keeps its rhythm and the cursor
/// does not race ahead one position per start.
/// </remarks>
public sealed class ProgressUnlock : CheckedComponent
{
    /// <summary>The middle tier's groups, first and last.</summary>
    public int minValueMidleGroup;

    public int maxValueMidleGroup;

    /// <summary>The premium tier's groups, first and last.</summary>
    public int minValuePremiumGroup;

    public int maxValuePremiumGroup;

    /// <summary>The key <see cref="ClearPrefValuesMidleGroup"/> deletes: by default the middle
    /// cursor's group, which sends the walk back to the start of the range.</summary>
    public string valueMidleGroup = PrefKeys.MiddleGroup;

    /// <summary>The key <see cref="ClearPrefValuesPremiumGroup"/> deletes.</summary>
    public string valuePremiumGroup = PrefKeys.PremiumGroup;

    // Starts between two unlocks: the counters run 0, 1, 2 and 0, 1, 2, 3.
    private const int MiddleEvery = 2;
    private const int PremiumEvery = 3;

    /// <summary>Moves the middle cursor one position on.</summary>
    public void PrefValuesMidleGroup() =>
        Advance(PrefKeys.MiddleGroup, PrefKeys.MiddleItem, minValueMidleGroup, maxValueMidleGroup, "midlegroup = ");

    /// <summary>Moves the premium cursor one position on.</summary>
    public void PrefValuesPremiumGroup() =>
        Advance(PrefKeys.PremiumGroup, PrefKeys.PremiumItem, minValuePremiumGroup, maxValuePremiumGroup, "premiumgroup = ");

    public void ClearPrefValuesMidleGroup() => World.Prefs.DeleteKey(valueMidleGroup);

    public void ClearPrefValuesPremiumGroup() => World.Prefs.DeleteKey(valuePremiumGroup);

    protected override void OnStart()
    {
        var prefs = World.Prefs;
        var middle = prefs.GetInt(PrefKeys.MiddleProgress, 0);
        if (middle < MiddleEvery)
        {
            prefs.SetInt(PrefKeys.MiddleProgress, middle + 1);
        }
        else
        {
            PrefValuesMidleGroup();
            var group = prefs.GetInt(PrefKeys.MiddleGroup, 0);
            var item = prefs.GetInt(PrefKeys.MiddleItem, 0);
            Open(group, item);
            prefs.SetInt(PrefKeys.UnlockNewMiddleItem, 1);
            prefs.SetInt(PrefKeys.MiddleProgress, 0);
            Log.Info(Invariant($"midlegroup = {group}; midleitem = {item}"));
        }

        var premium = prefs.GetInt(PrefKeys.PremiumProgress, 0);
        if (premium < PremiumEvery)
        {
            prefs.SetInt(PrefKeys.PremiumProgress, premium + 1);
        }
        else
        {
            PrefValuesPremiumGroup();
            var group = prefs.GetInt(PrefKeys.PremiumGroup, 0);
            var item = prefs.GetInt(PrefKeys.PremiumItem, 0);
            Open(group, item);
            prefs.SetInt(PrefKeys.UnlockNewPremiumItem, 1);
            prefs.SetInt(PrefKeys.PremiumProgress, 0);
            Log.Info(Invariant($"premiumgroup = {group}; premiumitem = {item}"));
        }

        Log.Info("");
    }

    private void Open(int group, int item)
    {
        if (Locking.Instance is { } locking)
        {
            locking.UnlockObjInProgress(group, item);
        }
        else
        {
            Log.Error("ProgressUnlock: the screen has no Locking; progress opens nothing");
        }
    }

    /// <summary>Below the range: to its first group. At or past its last group: back to the first
    /// group, one item further. Otherwise: the next group.</summary>
    private void Advance(string groupKey, string itemKey, int min, int max, string logPrefix)
    {
        var prefs = World.Prefs;
        var g = prefs.GetInt(groupKey, 0);
        var i = prefs.GetInt(itemKey, 0);
        if (g < min)
        {
            g = min;
        }
        else if (g >= max)
        {
            g = min;
            i++;
        }
        else
        {
            g++;
        }

        prefs.SetInt(groupKey, g);
        prefs.SetInt(itemKey, i);
        Log.Info(logPrefix + g.ToString(CultureInfo.InvariantCulture));
    }
}
