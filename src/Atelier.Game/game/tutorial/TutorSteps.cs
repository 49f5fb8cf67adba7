/*
 * Supplies the step names that TutorBrain copies into its sequence when the tour starts and
 * compares with each TutoPart's myName to choose whose hint plays.
 */
namespace Atelier.Game.Tutorial;

/// <summary>The names of the tour's steps, in the order the director plays them. Layouts name a
/// step component's step with these, so a name is written once.</summary>
public static class TutorSteps
{
    /// <summary>
    /// The text is also the name of the bool set on the hint's animator, so a changed value must be
    /// changed there too.
    /// </summary>
    public const string SlideDolls = "SlideDolls";
    public const string PressOK = "PressOK";
    public const string PressItemInGroupsDress1 = "PressItemInGroupsDress1";
    public const string SlideItems = "SlideItems";
    public const string PressOnItemDress1 = "PressOnItemDress1";
    /// <summary>
    /// Numbered apart from SlideGroups2 because DoTutor starts every registered component bearing
    /// the current name.
    /// </summary>
    public const string SlideGroups1 = "SlideGroups1";
    public const string PressItemInGroupsShoes = "PressItemInGroupsShoes";
    public const string PressOnItemShoes = "PressOnItemShoes";
    public const string PressItemInGroupsThigs = "PressItemInGroupsThigs";
    public const string PressOnItemThigs = "PressOnItemThigs";
    public const string SlideGroups2 = "SlideGroups2";
    public const string PressItemInGroupsBags = "PressItemInGroupsBags";
    public const string PressOnItemBags = "PressOnItemBags";
    public const string PressRateBtn = "PressRateBtn";
    public const string PressLondonButton = "PressLondonButton";
    public const string PressAirplane = "PressAirplane";
    public const string PressEndRate = "PressEndRate";
    public const string PressOkGift = "PressOkGift";
    public const string ExitGiftRoom = "ExitGiftRoom";

    /// <summary>
    /// Position is the step number: a stored TutorStep of 1 starts at PressOK, so inserting or
    /// reordering entries changes what a stored number means.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        SlideDolls, PressOK, PressItemInGroupsDress1, SlideItems, PressOnItemDress1, SlideGroups1,
        PressItemInGroupsShoes, PressOnItemShoes, PressItemInGroupsThigs, PressOnItemThigs, SlideGroups2,
        PressItemInGroupsBags, PressOnItemBags, PressRateBtn, PressLondonButton, PressAirplane,
        PressEndRate, PressOkGift, ExitGiftRoom,
    ];
}
