using System.Globalization;
using Atelier.Engine.Animation;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Progress;

/// <summary>
/// The travel map between the dress-up screen and the rating show. The first city is open from
/// the start and every sixth visit opens the next; Milan is always open. The player picks an open
/// city and taps the airplane; the flight to that city plays, and its end opens the podium with
/// the city's backdrop (<see cref="RaitingManager.index_city"/>). A closed city says how many more
/// visits the next city needs, or that it opens later.
/// </summary>
public sealed class AirMapManager : Behaviour
{
    /// <summary>Visits of the map after which the next city opens.</summary>
    public const int VisitsPerCity = 6;

    /// <summary>Stands for the number of visits still needed in the next-city message.</summary>
    public const string VisitsPlaceholder = "&&";

    /// <summary>The open-city buttons in opening order; button i shows once city i is open.</summary>
    public List<SceneObject> btn_cityes_lock = [];

    public SceneObject? btn_milan;

    /// <summary>Milan's closed look.</summary>
    public SceneObject? icon_Pur;

    /// <summary>The picked city; also the flight animation's parameter for it.</summary>
    [NotCopied]
    public string name_city = "";

    public SceneObject? btn_fly;

    /// <summary>The flight view; its animator has one parameter per city name.</summary>
    public SceneObject? panel_airmap;

    public SceneObject? panel_pressa;

    public SceneObject? UI;

    /// <summary>The message window for a closed city.</summary>
    public SceneObject? panelCount;

    /// <summary>The next-city message, holding "&&" for the visits still needed.</summary>
    public Text? text1;

    /// <summary>The message for cities further away.</summary>
    public Text? text2;

    public static AirMapManager? Instance => RunState.Current.One<AirMapManager>();

    public void BtnCity(string name_city_)
    {
        name_city = name_city_ ?? "";
        btn_fly?.SetActive(false);
        btn_fly?.SetActive(true);
    }

    public void BtnCity_2(int index_city) => RaitingManager.index_city = index_city;

    /// <summary>The airplane: the map gives way to the flight.</summary>
    public void BtnFly()
    {
        if (name_city.Length == 0)
        {
            Log.Warning("AirMapManager: no city is picked; the airplane waits");
            return;
        }

        panel_pressa?.SetActive(false);
        UI?.SetActive(false);
        panel_airmap?.SetActive(true);
        panel_airmap?.GetComponent<Animator>()?.SetBool(name_city, true);
    }

    /// <summary>A closed city: how many visits the next city needs, or that it opens later.</summary>
    public void BtnLockCity(int index)
    {
        var opened = Prefs.City;
        var visits = Prefs.CityCount;
        if (index == opened + 1)
        {
            if (visits >= VisitsPerCity)
            {
                return;
            }

            panelCount?.SetActive(true);
            text2?.Owner.SetActive(false);
            if (text1 is not null)
            {
                text1.Owner.SetActive(true);
                text1.Value = text1.Value.Replace(VisitsPlaceholder, (VisitsPerCity - visits).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }
        }
        else
        {
            panelCount?.SetActive(true);
            text1?.Owner.SetActive(false);
            text2?.Owner.SetActive(true);
        }
    }

    public void BtnBack() => World.LoadScene(SceneNames.GameDressUp);

    /// <summary>Erases the whole preference store: every saved look, lock and prize. For the
    /// authors only; the map offers it in authoring builds alone.</summary>
    public void DeletePref()
    {
        Prefs.DeleteAll();
        Log.Warning("AirMapManager: every preference was erased");
    }

    protected override void OnCreate()
    {
        RunState.Of(World).SetOne(this);
        if (Prefs.CityCount > VisitsPerCity - 2)
        {
            Prefs.ForgetCityCount();
            Prefs.City++;
        }
        else
        {
            Prefs.CityCount++;
        }

        var opened = Prefs.City;
        for (var i = 0; i <= opened && i < btn_cityes_lock.Count; i++)
        {
            btn_cityes_lock[i]?.SetActive(true);
        }

        btn_milan?.SetActive(true);
        icon_Pur?.SetActive(false);
    }

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);
}
