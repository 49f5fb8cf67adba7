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

    /// <summary>The title of the start menu's list of languages.</summary>
    public const string LanguageTitle = "LanguageTitle";

    // ----- the dress-up screen -----
    public const string ChooseDoll = "ChooseDoll";
    public const string TakeOffQuestion = "TakeOffQuestion";
    public const string ResetLookQuestion = "ResetLookQuestion";
    public const string NewItemsTitle = "NewItemsTitle";

    // The reward offer.
    public const string RewardOffer = "RewardOffer";
    public const string RewardWaiting = "RewardWaiting";

    // The doll profile window.
    public const string ProfileAge = "profile_age";
    public const string ProfileHeight = "profile_height";
    public const string ProfileWeight = "profile_weight";
    public const string ProfileZodiac = "profile_zodiac";
    public const string ProfileHobby = "profile_hobby";
    public const string ProfileDish = "profile_dish";
    public const string ProfilePet = "profile_pet";
    public const string UnitYears = "unit_years";
    public const string UnitCm = "unit_cm";
    public const string UnitKg = "unit_kg";

    // Saved looks.
    public const string GalleryTitle = "GalleryTitle";
    public const string GalleryEmpty = "GalleryEmpty";
    public const string LookSaved = "LookSaved";
    public const string DeleteLookQuestion = "DeleteLookQuestion";

    // ----- the travel map, the rating show and the trophy room -----
    public const string MapTitle = "MapTitle";
    public const string Fly = "btn_fly";
    public const string PodiumTitle = "PodiumTitle";
    public const string Go = "btn_go";
    public const string DiademMessage = "DiademMessage";
    public const string PresentMessage = "PresentMessage";
    public const string SuitorMessage = "SuitorMessage";
    public const string TrophyTitle = "TrophyTitle";
    public const string Home = "btn_home";

    /// <summary>The hint line of a tour step.</summary>
    public static string Tutor(string step) => "Tutor_" + step;
}
