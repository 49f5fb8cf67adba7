using Atelier.Engine.Scenes;
using Atelier.Game.Progress;

namespace Atelier.Game.Shell;

/// <summary>The start menu: play, rate the game, more games.</summary>
public sealed class MainActivity : Behaviour
{
    public void BtnPlay() => World.LoadScene(SceneNames.GameDressUp);

    public void OnBtnGiveRatingPressed() => WebLinks.RateGame();

    public void OnBtnMoreGamesPressed() => WebLinks.OpenMoreGames();
}
