namespace Atelier.Game.Shell;

/// <summary>The scenes of the game, by the names every transition loads them with.</summary>
public static class SceneNames
{
    /// <summary>The first scene: the progress bar while the dress-up scene loads.</summary>
    public const string Preloader = "Preloader";

    public const string GameDressUp = "GameDressUp";

    public const string Start = "Start";

    public const string AirMap = "AirMap";

    public const string Podium = "Podium";

    public const string PersonalArea = "PersonalArea";

    public static readonly IReadOnlyList<string> All = [Preloader, GameDressUp, Start, AirMap, Podium, PersonalArea];
}
