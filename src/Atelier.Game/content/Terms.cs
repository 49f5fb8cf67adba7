namespace Atelier.Game.Content;

/// <summary>Localisation terms the layouts show; their texts are in the content's text tables.</summary>
public static class Terms
{
    public const string Loading = "Loading";
    public const string Play = "btn_play";
    public const string RateGame = "btn_rate";
    public const string MoreGames = "btn_more_games";
    public const string Back = "btn_back";
    public const string ScreenNotBuilt = "ScreenNotBuilt";

    // ----- the dress-up screen -----
    public const string ChooseDoll = "ChooseDoll";
    public const string TakeOffQuestion = "TakeOffQuestion";
    public const string NewItemsTitle = "NewItemsTitle";

    // The reward offer.
    public const string RewardOffer = "RewardOffer";
    public const string RewardWaiting = "RewardWaiting";
}
