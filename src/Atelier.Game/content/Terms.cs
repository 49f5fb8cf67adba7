namespace Atelier.Game.Content;

/// <summary>Localisation terms the layouts show; their texts are in the content's text tables.</summary>
public static class Terms
{
    public const string GameTitle = "GameTitle";
    public const string Loading = "Loading";
    public const string Play = "Play";
    public const string RateGame = "RateGame";
    public const string MoreGames = "MoreGames";
    public const string Back = "Back";
    public const string ScreenNotBuilt = "ScreenNotBuilt";
}
