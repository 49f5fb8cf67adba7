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

    /// <summary>The keys the middle cursor is stored under, group and item. Deleting the group
    /// (<see cref="ClearPrefValuesMidleGroup"/>) sends the walk back to the start of the range.</summary>
    public string valueMidleGroup = PrefKeys.MiddleGroup;

    public string valueMidleItem = PrefKeys.MiddleItem;

    /// <summary>The keys the premium cursor is stored under, group and item.</summary>
    public string valuePremiumGroup = PrefKeys.PremiumGroup;

    public string valuePremiumItem = PrefKeys.PremiumItem;

    // Starts between two unlocks: the counters run 0, 1, 2 and 0, 1, 2, 3.
    private const int MiddleEvery = 2;
    private const int PremiumEvery = 3;

    /// <summary>Moves the middle cursor one position on.</summary>
    public void PrefValuesMidleGroup() =>
        Prefs.SetAuthoredCursor(valueMidleGroup, valueMidleItem,
            Advance(Prefs.AuthoredCursor(valueMidleGroup, valueMidleItem), minValueMidleGroup, maxValueMidleGroup, "midlegroup = "));

    /// <summary>Moves the premium cursor one position on.</summary>
    public void PrefValuesPremiumGroup() =>
        Prefs.SetAuthoredCursor(valuePremiumGroup, valuePremiumItem,
            Advance(Prefs.AuthoredCursor(valuePremiumGroup, valuePremiumItem), minValuePremiumGroup, maxValuePremiumGroup, "premiumgroup = "));

    public void ClearPrefValuesMidleGroup() => Prefs.DeleteAuthoredKey(valueMidleGroup);

    public void ClearPrefValuesPremiumGroup() => Prefs.DeleteAuthoredKey(valuePremiumGroup);

    protected override void OnStart()
    {
        var middle = Prefs.MiddleProgress;
        if (middle < MiddleEvery)
        {
            Prefs.MiddleProgress = middle + 1;
        }
        else
        {
            PrefValuesMidleGroup();
            var (group, item) = Prefs.AuthoredCursor(valueMidleGroup, valueMidleItem);
            Open(group, item);
            Prefs.NoteMiddleItemUnlocked();
            Prefs.MiddleProgress = 0;
            Log.Info(Invariant($"midlegroup = {group}; midleitem = {item}"));
        }

        var premium = Prefs.PremiumProgress;
        if (premium < PremiumEvery)
        {
            Prefs.PremiumProgress = premium + 1;
        }
        else
        {
            PrefValuesPremiumGroup();
            var (group, item) = Prefs.AuthoredCursor(valuePremiumGroup, valuePremiumItem);
            Open(group, item);
            Prefs.NotePremiumItemUnlocked();
            Prefs.PremiumProgress = 0;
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
    private (int Group, int Item) Advance((int Group, int Item) cursor, int min, int max, string logPrefix)
    {
        var (g, i) = cursor;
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

        Log.Info(logPrefix + g.ToString(CultureInfo.InvariantCulture));
        return (g, i);
    }
}
