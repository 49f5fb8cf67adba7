using System.Globalization;
using System.Numerics;
using Atelier.Engine.Animation;
using Atelier.Engine.Audio;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Progress;

/// <summary>
/// The rating show on the podium: four judges share out the look's stars ("amountrate"), the
/// stars fly onto the diadem, and the total decides the prize: exactly 15 wins a crown, 16 to 20
/// a crown, a present and a suitor, fewer nothing. The podium's timeline calls, per judge,
/// <see cref="Raiting"/>, <see cref="GetEmoji"/>, <see cref="ShowStarsOnDiadem"/> once the stars
/// have landed and <see cref="ClearRaiting"/>; after the fourth, <see cref="EndRate"/> and
/// <see cref="ShowStarsOnDiadem"/> again.
/// </summary>
/// <remarks>
/// The stored counters change only in <see cref="EndRate"/>, once per show. The object also carries
/// the <see cref="CheckDiadem"/> with the crown designs, an animator with "RaitingGo", the
/// timeline of the show and the screen's sound source.
/// </remarks>
public sealed partial class RaitingManager : Behaviour
{
    public const string RaitingGoParameter = "RaitingGo";

    public const string ModelSizeParameter = "modelSize";

    public const int JudgeCount = 4;

    public const int StarsPerJudge = 5;

    /// <summary>Exactly this many stars win a crown; more win a present and a suitor too.</summary>
    public const int CrownStars = 15;

    /// <summary>Seconds before the "go" button appears.</summary>
    public const float GoButtonDelay = 4f;

    [Inject]
    private IAdsService? _adsService = null;

    /// <summary>The stars above the current judge, one per point.</summary>
    public List<Image> stars = [];

    /// <summary>The judges' portraits; child k − 1 of each is the face for a rating of k.</summary>
    public List<Image> avas = [];

    [NotCopied]
    public int[] raitings_jury = new int[JudgeCount];

    /// <summary>The star places on the diadem, in fill order.</summary>
    public List<SceneObject> starsOnDiadem = [];

    /// <summary>The stars that fly to the suitor, one per star above 15.</summary>
    public List<SceneObject> starsOnCavaler = [];

    [NotCopied]
    public float[] pos_x = new float[StarsPerJudge];

    [NotCopied]
    public float[] pos_y = new float[StarsPerJudge];

    [NotCopied]
    public float[] scale_x = new float[StarsPerJudge];

    [NotCopied]
    public float[] scale_y = new float[StarsPerJudge];

    [NotCopied]
    public bool fly_stars;

    [NotCopied]
    public int cont;

    [NotCopied]
    public int contStarsOnDiadem;

    [NotCopied]
    public int lastContStarsOnDiadem;

    /// <summary>Flight speed of the judges' stars, in units of the stars' space per second.</summary>
    public int speedStars = 1500;

    /// <summary>The scale a judge's star has shrunk to when it sits in its diadem place.</summary>
    public float landedScale = 0.5f;

    /// <summary>The rated doll; its animator has "modelSize".</summary>
    public SceneObject? model;

    /// <summary>The end panel with the exit buttons.</summary>
    public SceneObject? panelUI;

    /// <summary>Shown for exactly 15 stars.</summary>
    public SceneObject? diademMessage;

    public SceneObject? cabalerosDialog;

    public List<SceneObject> cabaleros = [];

    /// <summary>One backdrop per travel-map city, in city index order.</summary>
    public List<SceneObject> cities = [];

    public SceneObject? btn_GO_rate;

    [NotCopied]
    public bool endRate;

    /// <summary>Star count for the developers' hook <see cref="GGG"/>.</summary>
    public int amount_test = 20;

    [NotCopied]
    private bool _crownStarted;

    [NotCopied]
    private bool _judgingStarted;

    /// <summary>The podium's controller, while its scene runs.</summary>
    public static RaitingManager? Instance => RunState.Current.One<RaitingManager>();

    /// <summary>The city picked on the travel map; held for the run.</summary>
    public static int index_city
    {
        get => RunState.Current.CityIndex;
        set => RunState.Current.CityIndex = value;
    }

    /// <summary>Every random draw of the show comes from here, so a test can make it repeatable.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The total of the judges' ratings so far.</summary>
    public int StarsOnDiadem => contStarsOnDiadem;

    /// <summary>Whether the crown sequence has begun in this show.</summary>
    public bool CrownSequenceStarted => _crownStarted;

    /// <summary>Splits <paramref name="amount"/> stars among the four judges: one each, then the
    /// extra stars one at a time to judges picked at random, none above five.</summary>
    public void RateMaker(int amount)
    {
        amount = Math.Clamp(amount, 1, 20);
        var ratings = new int[JudgeCount];
        Array.Fill(ratings, 1);
        var handedOut = 0;
        while (handedOut < amount - JudgeCount)
        {
            var judge = Random.Next(JudgeCount);
            Log.Info(judge.ToString(CultureInfo.InvariantCulture));
            if (ratings[judge] <= StarsPerJudge - 1)
            {
                ratings[judge]++;
                handedOut++;
            }
        }

        raitings_jury = ratings;
    }

    /// <summary>The developers' hook: shares out <see cref="amount_test"/> stars.</summary>
    public void GGG() => RateMaker(amount_test);

    /// <summary>Bound to the "go" button: the judging starts, once a show. A second press (a decoy
    /// over the hidden button, a tap in the frame the button hides) would play the timeline again
    /// and ask a fifth judge to rate, so it does nothing.</summary>
    public void BtnGO_Rate(SceneObject? button)
    {
        if (_judgingStarted)
        {
            Log.Info($"RaitingManager on object {Owner.Name}: the judging has already started; go is pressed once a show");
            return;
        }

        _judgingStarted = true;
        GetComponent<Animator>()?.SetBool(RaitingGoParameter, true);
        button?.SetActive(false);
        btn_GO_rate?.SetActive(false);
        GetComponent<Timeline>()?.Play();
    }

    /// <summary>The next judge rates: her stars appear above her.</summary>
    public void Raiting()
    {
        if (cont >= JudgeCount)
        {
            Log.Error($"RaitingManager on object {Owner.Name}: a fifth judge was asked to rate; the podium's timeline calls Raiting four times");
            return;
        }

        lastContStarsOnDiadem = contStarsOnDiadem;
        for (var i = 0; i < stars.Count && i < StarsPerJudge; i++)
        {
            var star = stars[i].Owner;
            var rt = star.GetComponent<RectTransform>();
            var anchored = rt?.AnchoredPosition ?? new Vector2(star.LocalPosition.X, star.LocalPosition.Y);
            pos_x[i] = anchored.X;
            pos_y[i] = anchored.Y;
            scale_x[i] = star.LocalScale.X;
            scale_y[i] = star.LocalScale.Y;
        }

        var rating = raitings_jury[cont];
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Owner.SetActive(i < rating);
        }

        contStarsOnDiadem += rating;
        cont++;
    }

    /// <summary>The judge who just rated shows the face for her rating, and her stars set off.</summary>
    public void GetEmoji()
    {
        if (cont < 1 || cont > avas.Count)
        {
            Log.Error($"RaitingManager on object {Owner.Name}: no judge's portrait for judge {cont}");
            return;
        }

        var portrait = avas[cont - 1].Owner;
        var face = raitings_jury[cont - 1] - 1;
        for (var i = 0; i < portrait.ChildCount; i++)
        {
            portrait.GetChild(i).SetActive(i == face);
        }

        fly_stars = true;
    }

    /// <summary>Fills the diadem places won so far and applies the outcome.</summary>
    public void ShowStarsOnDiadem()
    {
        var total = contStarsOnDiadem;
        for (var i = 0; i < starsOnDiadem.Count; i++)
        {
            if (i < total)
            {
                starsOnDiadem[i].SetActive(true);
            }
        }

        if (total > CrownStars)
        {
            StartCrownSequence();
            model?.GetComponent<Animator>()?.SetBool(ModelSizeParameter, true);
        }
        else if (total == CrownStars && endRate)
        {
            diademMessage?.SetActive(true);
            StartCrownSequence();
            model?.GetComponent<Animator>()?.SetBool(ModelSizeParameter, true);
            panelUI?.SetActive(true);
        }
        else if (total < CrownStars && endRate)
        {
            panelUI?.SetActive(true);
        }
    }

    /// <summary>The flown stars go back above the judges' desk, hidden, for the next judge.</summary>
    public void ClearRaiting()
    {
        for (var i = 0; i < stars.Count && i < StarsPerJudge; i++)
        {
            var star = stars[i].Owner;
            var rt = star.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.AnchoredPosition = new Vector2(pos_x[i], pos_y[i]);
            }
            else
            {
                star.LocalPosition = new Vector3(pos_x[i], pos_y[i], 0);
            }

            star.LocalScale = new Vector3(scale_x[i], scale_y[i], star.LocalScale.Z);
            star.LocalRotation = 0;
            star.SetActive(false);
        }

        fly_stars = false;
    }

    /// <summary>The show's end: the prize is counted.</summary>
    public void EndRate()
    {
        if (endRate)
        {
            Log.Warning($"RaitingManager on object {Owner.Name}: the show has already ended; its prize is counted once");
            return;
        }

        var total = contStarsOnDiadem;
        if (total == CrownStars)
        {
            Prefs.Crowns++;
            Prefs.IsNewItemRewardDue = true;
        }
        else if (total > CrownStars)
        {
            Prefs.Crowns++;
            Prefs.Presents++;
            Prefs.IsPresentWaiting = true;
            Prefs.IsNewItemRewardDue = true;
        }

        endRate = true;
    }

    /// <summary>Called by the last suitor star when it arrives: a suitor brings flowers.</summary>
    public void ShowCabaleros()
    {
        cabalerosDialog?.SetActive(true);
        if (cabaleros.Count > 0)
        {
            cabaleros[Random.Next(cabaleros.Count)].SetActive(true);
        }
    }

    /// <summary>Back to the doll choice, past an advertisement.</summary>
    public void BtnBackInDollSelection()
    {
        Prefs.AmountRate = 4;
        _adsService?.ShowInterstitial(null);
        World.LoadScene(SceneNames.GameDressUp);
    }

    public void BtnGoPersonalArea_Diadem() => GoPersonalArea();

    public void BtnGoPersonalArea_Cabaleros() => GoPersonalArea();

    protected override void OnStart()
    {
        RunState.Of(World).SetOne(this);
        var city = index_city;
        if (city < 0 || city >= cities.Count)
        {
            Log.Error($"RaitingManager on object {Owner.Name}: there is no backdrop for city {city}; the first is shown");
            city = 0;
        }

        for (var i = 0; i < cities.Count; i++)
        {
            cities[i].SetActive(i == city);
        }

        RateMaker(Prefs.AmountRate);
        Prefs.NewEnterInArea = 0;
        if (GetComponent<SoundSource>() is { } sound)
        {
            sound.Volume = Prefs.IsSoundOff ? 0f : 1f;
        }

        StartRoutine(ShowGoButtonLater());
    }

    protected override void OnFrame()
    {
        if (fly_stars)
        {
            FlyStars(Time.DeltaTime);
        }
    }

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);

    private void GoPersonalArea()
    {
        Prefs.AmountRate = 4;
        World.LoadScene(SceneNames.PersonalArea);
    }

    private IEnumerator<Wait> ShowGoButtonLater()
    {
        // Made while the screen opens, in the language it will show, so that the still screen
        // does not make it when it comes.
        if (btn_GO_rate is not null)
        {
            foreach (var term in btn_GO_rate.GetComponentsInChildren<Atelier.Sdks.Localization.Localize>(includeInactive: true))
            {
                term.Refresh();
            }

            Text.PrepareHidden(btn_GO_rate);
        }

        yield return Wait.Seconds(GoButtonDelay);
        btn_GO_rate?.SetActive(true);
    }
}
