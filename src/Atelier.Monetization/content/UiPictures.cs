namespace Atelier.Game.Content;

/// <summary>Resource paths of the interface art the framework's windows share with the game's
/// screens: bars, buttons, icons, panels, and the table of their nine-slice borders.</summary>
public static class UiPictures
{
    public const string BarBack = "UI/Bars/bar_back";
    public const string BarFill = "UI/Bars/bar_fill";
    public const string ButtonPlay = "UI/Buttons/btn_wide_green";
    public const string RoundPink = "UI/Buttons/btn_round_pink";
    public const string RoundGreen = "UI/Buttons/btn_round_green";
    public const string PanelBar = "UI/Panels/panel_bar";
    public const string PanelWindow = "UI/Panels/panel_window";
    public const string PanelDim = "UI/Panels/panel_dim";
    public const string IconYes = "UI/Icons/icon_yes";
    public const string IconNo = "UI/Icons/icon_no";
    public const string IconClose = "UI/Icons/icon_close";
    public const string IconBack = "UI/Icons/icon_back";
    public const string IconVideo = "UI/Icons/icon_video";
    public const string IconArrowRight = "UI/Icons/icon_arrow_right";
    public const string IconGift = "UI/Icons/icon_gift";
    public const string PanelBubble = "UI/Panels/panel_bubble";

    /// <summary>The art's nine-slice borders, by picture path.</summary>
    public const string SliceTable = "UI/ui";
}
