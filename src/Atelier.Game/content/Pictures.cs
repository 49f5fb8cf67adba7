namespace Atelier.Game.Content;

/// <summary>Resource paths of the pictures the layouts use, in one place.</summary>
public static class Pictures
{
    public const string PreloaderBackground = "UI/Backgrounds/preloader";
    public const string StartBackground = "UI/Backgrounds/start_menu";
    public const string Logo = "UI/logo";
    public const string BarBack = "UI/progress_back";
    public const string BarFill = "UI/progress_fill";
    public const string ButtonPlay = "UI/Buttons/button_play";
    public const string IconRate = "UI/Icons/rate";
    public const string IconMoreGames = "UI/Icons/more_games";
}
