using Atelier.Engine.Animation;
using Atelier.Engine.Audio;
using Atelier.Engine.Rendering;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Progress;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.DressUp;

/// <summary>
/// The controller of the dress-up screen: the doll-selection panel, the doll on the stage, the bar
/// of item groups and the list of item buttons built from the wardrobe, putting items on and taking
/// them off (with the running score of the look under "amountrate"), the take-off question for an
/// item tapped on the doll, random dressing, reset, sound, and the ways to the other screens.
/// It sits on the stage camera's object with the <see cref="TouchScreen"/> that reports taps on the
/// stage, a sound source, and an animator whose "camSize" zooms the camera in to the face.
/// </summary>
/// <remarks>
/// One per scene, reachable through <see cref="Instance"/>. The bar and list buttons are copies of
/// the first button of each, made when needed and never destroyed; their children are addressed by
/// position (see <see cref="UpdateItemBtnImage"/> and <see cref="PopulateItemGroupsButtons"/>).
/// </remarks>
[RequiresComponents(typeof(Camera), typeof(TouchScreen))]
public sealed partial class GameDressUp : Shell.Game, IDressUpStage
{
    /// <summary>The stage animator's parameter: true zooms the camera in to the portrait framing.</summary>
    public const string CamSizeParameter = "camSize";

    /// <summary>The portrait button's animator parameter: true while a makeup-like group is chosen.</summary>
    public const string PortretParameter = "portret";

    /// <summary>The maker's privacy policy, a plain-text document.</summary>
    public const string PrivacyPolicyUrl = "https://www.sorvane-games.example/privacy-policy.txt";

    [Inject]
    private IAdsService? _adsService = null;

    [AutoLink]
    public TouchScreen? touchScreen;

    /// <summary>The doll-selection panel with the carousel.</summary>
    public SceneObject? panelDollSelection;

    /// <summary>Takes the picture of the look before the flight.</summary>
    public CashImageDoll? cashImageDoll;

    /// <summary>The doll on the stage; null while none is chosen.</summary>
    [NotCopied]
    public Doll? doll;

    /// <summary>The wardrobe, in bar order.</summary>
    public EquippableItemGroup[] itemGroups = [];

    /// <summary>−1 until a group is selected.</summary>
    [NotCopied]
    public int selectedItemGroupIndex = -1;

    [NotCopied]
    public SceneObject? panelItemGroups;

    [NotCopied]
    public SceneObject? btnItemGroup0;

    [NotCopied]
    public SceneObject? btnItemGroup1;

    /// <summary>One button per group, in group order.</summary>
    [NotCopied]
    public SceneObject?[] btnItemGroups = [];

    [NotCopied]
    public SceneObject? panelItems;

    [NotCopied]
    public SceneObject? btnItem0;

    [NotCopied]
    public SceneObject? btnItem1;

    [NotCopied]
    public SceneObject? scrollRectItems;

    /// <summary>The items of the selected group; empty until a group is selected.</summary>
    [NotCopied]
    public EquippableItem[] itemsInSelectedGroup = [];

    /// <summary>Every item button made so far, in index order.</summary>
    [NotCopied]
    public List<SceneObject> btnItems = [];

    /// <summary>Item-button background when the item is not worn.</summary>
    public Sprite? btn_item;

    /// <summary>Item-button background when the item is worn.</summary>
    public Sprite? btn_item_equipped;

    public Sprite? btn_item_group;

    public Sprite? btn_item_group_selected;

    /// <summary>What every doll wears when the dress-up starts.</summary>
    [CanBeEmpty]
    public EquippableItem[] itemsEquippedByDefault = [];

    /// <summary>An item in any of these slots can only be replaced, never just taken off.</summary>
    [CanBeEmpty]
    public Slot[] slotsThatCantBeEmpty = [];

    /// <summary>The screenshot status window; hidden at reset.</summary>
    public SceneObject? popupScreenshot;

    /// <summary>The window asking whether to take the tapped item off.</summary>
    public SceneObject? popupUnequipQ;

    /// <summary>The window asking whether to throw the look away and start again; without one,
    /// reset acts at once.</summary>
    public SceneObject? popupResetQ;

    /// <summary>The live copy the question is about.</summary>
    [NotCopied]
    public EquippableItem? displayedItemToUnequip;

    /// <summary>Shows that item's icon in the question window.</summary>
    public Image? imgItemToUnequip;

    /// <summary>The portrait (zoom) button; its animator has <see cref="PortretParameter"/>.</summary>
    public SceneObject? btn_portret;

    /// <summary>The doll-selection scroll view the two arrow buttons move.</summary>
    public ScrollRect? scrollRectDoll;

    /// <summary>The box of new items and its picture slots.</summary>
    public SceneObject? panelNewItems;

    public Image[] newItems = [];

    /// <summary>How many new items the box shows.</summary>
    [NotCopied]
    public int ran;

    /// <summary>Groups not yet dressed in the current random dressing; empty between runs.</summary>
    [NotCopied]
    public List<int> DressedGroups = [];

    /// <summary>The picture on the sound button that says the sound is off.</summary>
    public SceneObject? MuteBtnPicture;

    /// <summary>The player switched the sound off.</summary>
    [NotCopied]
    public bool mute;

    /// <summary>An extra mute the authors may set.</summary>
    public bool adsMute;

    /// <summary>New-item highlights are shown.</summary>
    [NotCopied]
    public bool clearItems;

    /// <summary>The screen's controller, while its scene runs.</summary>
    public static GameDressUp? Instance => RunState.Current.One<GameDressUp>();

    /// <summary>Every random draw of the screen (score changes, random dressing) comes from here,
    /// so a test can make them repeatable.</summary>
    public Random Random { get; set; } = new();

    EquippableItemGroup[] IDressUpStage.itemGroups => itemGroups;

    SceneObject? IDressUpStage.panelDollSelection => panelDollSelection;

    public Doll? GetDoll() => doll;

    public void SetDoll(Doll? newDoll) => doll = newDoll;

    /// <summary>Loads "PersonalArea".</summary>
    public void BtnPersonalArea() => World.LoadScene(SceneNames.PersonalArea);

    /// <summary>Loads "Start".</summary>
    public void BtnBackInStartMenu() => World.LoadScene(SceneNames.Start);

    public void OnBtnMoreGamesPressed() => WebLinks.OpenMoreGames();

    public void OnBtnGiveRatingPressed() => WebLinks.RateGame();

    public void PrivacyPol() => ParentalGate.Ask(World, () => LinkOut.Open(World, PrivacyPolicyUrl));

    /// <summary>
    /// Flies to the travel map: the look is rated (its stars go under "amountrate") and its picture
    /// taken for the podium; an incomplete look's picture also becomes the doll's picture file.
    /// </summary>
    public void BtnAirplane()
    {
        RateCounter.instance.Check(doll?.GetDisplplayedItemsList() ?? []);

        // The look camera holds the picture for the podium; only an incomplete look also
        // becomes the doll's picture file.
        if (cashImageDoll is null)
        {
            Log.Warning($"GameDressUp on object {Owner.Name}: the scene has no look camera; the podium shows no picture of this look");
        }
        else
        {
            cashImageDoll.Cash(!RateCounter.instance.complect);
        }

        Prefs.IsDressing = false;
        World.LoadScene(SceneNames.AirMap);
    }

    /// <summary>Back to doll selection: the doll (and its look) is gone, the camera zooms out.</summary>
    /// <summary>The reset button: reset throws the whole look away, so it asks first.</summary>
    public void AskReset()
    {
        if (popupResetQ is null)
        {
            OnBtnResetPressed();
            return;
        }

        popupResetQ.SetActive(true);
    }

    /// <summary>The answer of the reset question.</summary>
    public void OnResetA(bool wantsToReset)
    {
        popupResetQ?.SetActive(false);
        if (wantsToReset)
        {
            OnBtnResetPressed();
        }
    }

    public void OnBtnResetPressed()
    {
        if (doll is not null)
        {
            World.Destroy(doll.Owner);
            doll = null;
        }

        ResetDressUp();
        _adsService?.ShowInterstitial(null);
        Prefs.ForgetGroupIndex();
        GetComponent<SoundSource>()?.Stop();
        ZoomOut();
    }

    /// <summary>Shows the doll selection and hides the windows of the dressing.</summary>
    public void ResetDressUp()
    {
        panelDollSelection?.SetActive(true);
        popupScreenshot?.SetActive(false);
        popupUnequipQ?.SetActive(false);
        popupResetQ?.SetActive(false);
        Prefs.IsDressing = false;
    }

    /// <summary>Moves the doll carousel one way or the other (the names are the screen's own).</summary>
    public void ScrollLeftItemGroupsList() => PushCarousel(270f);

    public void ScrollRightItemGroupsList() => PushCarousel(-270f);

    protected override void OnCreated()
    {
        RunState.Of(World).SetOne(this);
        Prefs.NoteDressUpOpened();
        Prefs.IsDressing = false;

        panelItemGroups = FindNamed("PanelItemGroups");
        btnItemGroup0 = FindNamed("BtnItemGroup0");
        btnItemGroup1 = FindNamed("BtnItemGroup1");
        panelItems = FindNamed("PanelItems");
        btnItem0 = FindNamed("BtnItem0");
        btnItem1 = FindNamed("BtnItem1");
        scrollRectItems = FindNamed("ScrollRectItems");

        PopulateItemGroupsButtons();
        foreach (var button in new[] { btnItem0, btnItem1 })
        {
            if (button is not null)
            {
                btnItems.Add(button);
            }
        }

        ResetDressUp();
        panelDollSelection?.SetActive(true);
        mute = !Prefs.IsSoundEnabled;
        ApplyMute();
    }

    protected override void OnEnable()
    {
        if (touchScreen is not null)
        {
            touchScreen.OnTouchDownEvent += OnTouchDown;
        }
    }

    protected override void OnDisable()
    {
        if (touchScreen is not null)
        {
            touchScreen.OnTouchDownEvent -= OnTouchDown;
        }
    }

    protected override void OnStart() => StartRoutine(ScreenStarted());

    protected override void OnFrame()
    {
        // Something else (an advertisement closing) may lift the pause; the player's choice wins.
        if (mute)
        {
            World.Audio.Paused = true;
        }
    }

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);

    private IEnumerator<Wait> ScreenStarted()
    {
        yield return Wait.NextFrame;
        _adsService?.ShowBanners();

        // Only a player who has chosen a doll before sees an advertisement on arrival.
        if (Prefs.HasChosenDoll)
        {
            _adsService?.ShowInterstitial(null);
        }
    }

    private void PushCarousel(float velocity)
    {
        if (scrollRectDoll is null)
        {
            return;
        }

        // Off the very ends along the way the carousel scrolls (sideways, which the push below
        // assumes), not along the view's longer side: the doll view is taller than wide, and a
        // clamp of its vertical position would leave the horizontal one stuck at an end.
        if (scrollRectDoll.Horizontal || !scrollRectDoll.Vertical)
        {
            scrollRectDoll.HorizontalNormalizedPosition = Math.Clamp(scrollRectDoll.HorizontalNormalizedPosition, 0.0001f, 0.9999f);
        }
        else
        {
            scrollRectDoll.VerticalNormalizedPosition = Math.Clamp(scrollRectDoll.VerticalNormalizedPosition, 0.0001f, 0.9999f);
        }

        var v = scrollRectDoll.Velocity;
        scrollRectDoll.Velocity = v with { X = v.X + velocity };
    }

    private void ZoomOut()
    {
        GetComponent<Animator>()?.SetBool(CamSizeParameter, false);

        // The portrait button flips from what it believes; it must believe the camera is out, or
        // its next tap would zoom out a camera that already is.
        CamSize.Instance?.ZoomedOutElsewhere();
    }

    private SceneObject? FindNamed(string name)
    {
        var found = World.Find(name);
        if (found is null)
        {
            Log.Error($"GameDressUp on object {Owner.Name}: the scene has no object named {name}");
        }

        return found;
    }

}
