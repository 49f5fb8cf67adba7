/*
 * Gives the game's scene builders compile-time string constants for resource paths, handed to
 * calls such as the sprite and audio loaders or the table reader. Paths shared with the engine's
 * own interface are forwarded from UiPictures, so such a path is changed there and follows here.
 * The podium's table reader starts from several of these paths and replaces one only where its
 * table names another.
 */
namespace Atelier.Game.Content;

/// <summary>Resource paths of the pictures, sounds and documents the game reads, in one place.
/// The scene tables (cities, podium, trophy room) may name other pictures; the defaults here are
/// used where a table leaves one out.</summary>
public static class Pictures
{
    // ----- documents -----
    public const string WardrobeCatalogue = "Wardrobe/catalogue";
    public const string DollCatalogue = "Dolls/dolls";

    public const string PreloaderBackground = "Preloader/background";
    public const string StartBackground = "Start/background";
    public const string Logo = "UI/logo";
    public const string BarBack = UiPictures.BarBack;
    public const string BarFill = UiPictures.BarFill;
    public const string ButtonPlay = UiPictures.ButtonPlay;
    public const string IconRate = "UI/Icons/icon_rate";
    public const string IconMoreGames = "UI/Icons/icon_more_games";

    // ----- the dress-up screen -----
    public const string DollSelectionBackground = "DressUp/selection_background";
    public const string DollCard = "DressUp/doll_card";
    public const string PortraitFrame = "DressUp/portrait_frame";
    public const string BtnItem = "UI/DressUp/btn_item";
    public const string BtnItemEquipped = "UI/DressUp/btn_item_equipped";
    public const string BtnItemGroup = "UI/DressUp/btn_item_group";
    public const string BtnItemGroupSelected = "UI/DressUp/btn_item_group_selected";
    public const string LockOverlay = "UI/DressUp/lock_overlay";
    public const string NewItemHighlight = "UI/DressUp/highlight_ring";
    public const string NewBadge = "UI/DressUp/badge_new";
    public const string RoundPink = UiPictures.RoundPink;
    /// <summary>
    /// Backs the next-crown preview and the buttons to the trophies on the podium, whose Prepare
    /// decodes it ahead by this name; a button moved to another picture needs that list changed
    /// too.
    /// </summary>
    public const string RoundGold = "UI/Buttons/btn_round_gold";
    public const string RoundPurple = "UI/Buttons/btn_round_purple";
    public const string RoundGreen = UiPictures.RoundGreen;
    public const string PanelBar = UiPictures.PanelBar;
    public const string PanelWindow = UiPictures.PanelWindow;
    public const string PanelWindowPurple = "UI/Panels/panel_window_purple";
    public const string PanelRibbon = "UI/Panels/panel_ribbon";
    public const string PanelDim = UiPictures.PanelDim;
    public const string IconHome = "UI/Icons/icon_home";
    public const string IconCrown = "UI/Icons/icon_crown";
    /// <summary>
    /// Same path as IconRate, so replacing the picture file changes both uses.
    /// </summary>
    public const string IconStar = "UI/Icons/icon_rate";
    /// <summary>
    /// Shares its path with IconMoreGames; give it a path of its own before the two may differ.
    /// </summary>
    public const string IconGames = "UI/Icons/icon_more_games";
    public const string IconPrivacy = "UI/Icons/icon_privacy";
    public const string IconAirplane = "UI/Icons/icon_airplane";
    public const string IconRandom = "UI/Icons/icon_random";
    public const string IconReset = "UI/Icons/icon_reset";
    public const string IconSoundOn = "UI/Icons/icon_sound_on";
    public const string IconMuteSlash = "UI/Icons/icon_mute";
    public const string IconPortrait = "UI/Icons/icon_portrait";
    public const string IconZoomOut = "UI/Icons/icon_zoom_out";
    public const string IconArrowLeft = "UI/Icons/icon_arrow_left";
    public const string IconArrowRight = UiPictures.IconArrowRight;
    public const string IconYes = UiPictures.IconYes;
    public const string IconNo = UiPictures.IconNo;
    public const string IconBin = "UI/Icons/icon_bin";
    /// <summary>
    /// Drawn on the camera button and again, tinted with Palette.Ink, in the photograph's status
    /// window, so the art has to work in both.
    /// </summary>
    public const string IconCamera = "UI/Icons/icon_camera";
    public const string IconGift = UiPictures.IconGift;

    public const string MusicLoop = "Sounds/music_loop";

    /// <summary>The art's nine-slice borders, by picture path.</summary>
    public const string SliceTable = UiPictures.SliceTable;

    // Locks, the reward offer and the box of new items.
    public const string IconLock = "UI/Icons/icon_lock";
    public const string IconVideo = UiPictures.IconVideo;
    public const string IconSpinner = "UI/Icons/icon_spinner";

    // Saved looks, the doll profile and photographs.
    public const string IconSave = "UI/Icons/icon_save";
    public const string IconGallery = "UI/Icons/icon_gallery";
    public const string IconClose = UiPictures.IconClose;
    public const string PanelBubble = UiPictures.PanelBubble;
    /// <summary>
    /// A sound, loaded through Audio.Load for ScreenshotsMaker, not a sprite path.
    /// </summary>
    public const string CameraClick = "Sounds/camera";

    // ----- the travel map, the rating show and the trophy room -----
    public const string CitiesTable = "Map/cities";
    /// <summary>
    /// Read before the city table inside one try block: a value of the wrong kind here, such as a
    /// number among the faces, also skips the cities, and the show falls back to BackdropLondon.
    /// </summary>
    public const string PodiumTable = "Podium/podium";
    public const string TrophyTable = "TrophyRoom/trophy";
    public const string Map = "Map/map";
    public const string MapAirplane = "Map/airplane";
    public const string FlightSky = "Map/flight_sky";
    public const string Cloud = "Map/cloud";
    public const string Diadem = "Podium/diadem";
    public const string PlaceStar = "Podium/star_place";
    /// <summary>
    /// One picture at many sizes: 116 over the judges, 58 in the diadem, 100 flying to the suitor,
    /// 40 or 42 in the result rows.
    /// </summary>
    public const string PodiumStar = "Podium/star";
    public const string Stand = "Podium/stand";
    public const string JudgeDesk = "Podium/judge_desk";
    public const string Burst = "Podium/burst";
    /// <summary>
    /// The third and largest celebration layer: 520 + 2 * 260 = 1040 wide, at opacity 0.85 - 0.30 =
    /// 0.55.
    /// </summary>
    public const string Confetti = "Podium/confetti";
    /// <summary>
    /// Added when no city backdrop was read, which keeps the list non-empty so that ShownCity's
    /// fallback index 0 stays valid.
    /// </summary>
    public const string BackdropLondon = "Podium/Backdrops/london";
    public const string TrophyBackground = "TrophyRoom/background";
    public const string Shelf = "TrophyRoom/shelf";
    public const string UnwrapEffect = "TrophyRoom/unwrap_sparkle";
    /// <summary>
    /// Stands in on the podium when the cached picture of the look is null or disposed; Prepare
    /// decodes it only if the run holds no look picture.
    /// </summary>
    public const string DollFallback = "Dolls/doll0/carousel";
    public const string IconBack = UiPictures.IconBack;
    public const string ButtonWideGold = "UI/Buttons/btn_wide_gold";
    public const string ButtonWidePink = "UI/Buttons/btn_wide_pink";
    public const string SoundStar = "Sounds/star";
    public const string SoundCrown = "Sounds/crown";
    public const string SoundWhoosh = "Sounds/whoosh";
    public const string SoundPresent = "Sounds/present";

    public const string TourHand = "UI/Tour/hand";
    public const string TourBubble = "UI/Tour/bubble_body";
    public const string TourBubbleTail = "UI/Tour/bubble_tail";
    public const string TourArrow = "UI/Tour/arrow";
    public const string TourFrame = "UI/Tour/frame";
    public const string IconSkip = "UI/Icons/icon_skip";
}
