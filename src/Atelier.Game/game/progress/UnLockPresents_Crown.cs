using System.Globalization;
using System.Numerics;
using Atelier.Engine.Animation;
using Atelier.Engine.Audio;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Progress;

/// <summary>
/// The trophy room: every crown won stands on the shelf (once the places are full, further layers
/// stack above them), every present won fills a place, and a present won in the show just before
/// is unwrapped two seconds after the room opens. Everything is rebuilt from the stored counters
/// each time the room opens; only "newpresent" is written here.
/// </summary>
public sealed class UnLockPresents_Crown : Behaviour
{
    /// <summary>World units between two stacked layers of crowns.</summary>
    public const float LayerStep = 0.3f;

    /// <summary>Seconds after opening before a new present unwraps.</summary>
    public const float UnwrapDelay = 2f;

    /// <summary>The crown places on the shelf, in display order.</summary>
    public List<SceneObject> crowns = [];

    /// <summary>The present places; each has an animator and, as its first child, the unwrap effect.</summary>
    public List<SceneObject> presents = [];

    /// <summary>The stacked copies made when the room opened.</summary>
    public List<SceneObject> StackedCrowns { get; } = [];

    /// <summary>Makes one copy of <paramref name="crown"/> at layer <paramref name="index"/> above it.</summary>
    public SceneObject CreateNewCrown(SceneObject crown, int index)
    {
        var position = crown.Position;
        var ownChildren = crown.ChildCount - StackedCrowns.Count(c => c.Parent == crown);
        var copy = World.Copy(crown, crown);

        // The place already carries the layers stacked on it so far; a copy of them inside this
        // copy would put more crowns on the shelf than were won.
        while (copy.ChildCount > ownChildren)
        {
            var nested = copy.GetChild(copy.ChildCount - 1);
            nested.SetParent(null);
            World.Destroy(nested);
        }

        copy.LocalRotation = 0;
        copy.LocalScale = crown.LocalScale;
        copy.Position = new Vector3(position.X, position.Y + (LayerStep * index), 0);
        copy.SetActive(true);
        StackedCrowns.Add(copy);
        return copy;
    }

    public void BtnHome() => World.LoadScene(SceneNames.GameDressUp);

    /// <summary>The room's sound follows the sound switch.</summary>
    public void ChekMuzic()
    {
        if (GetComponent<SoundSource>() is { } sound)
        {
            sound.Volume = Prefs.IsSoundOff ? 0f : 1f;
        }
    }

    protected override void OnStart()
    {
        ChekMuzic();
        ShowCrowns(Prefs.Crowns);
        ShowPresents(Prefs.Presents);
    }

    private void ShowCrowns(int count)
    {
        var places = crowns.Count;
        if (places == 0)
        {
            if (count > 0)
            {
                Log.Warning($"UnLockPresents_Crown on object {Owner.Name}: the room has no crown places for {count} crowns");
            }

            return;
        }

        if (count <= places)
        {
            for (var i = 0; i < places; i++)
            {
                crowns[i].SetActive(i < count);
            }

            return;
        }

        foreach (var place in crowns)
        {
            place.SetActive(true);
        }

        var layers = count / places;
        var rest = count - (places * layers);
        for (var layer = 1; layer < layers; layer++)
        {
            foreach (var place in crowns)
            {
                CreateNewCrown(place, layer);
            }
        }

        for (var i = 0; i < rest; i++)
        {
            CreateNewCrown(crowns[i], layers);
        }
    }

    private void ShowPresents(int count)
    {
        var places = presents.Count;
        var shown = count < places ? count + 1 : places;
        if (count >= places)
        {
            Log.Info("presents = " + count.ToString(CultureInfo.InvariantCulture));
        }

        for (var i = 0; i < shown; i++)
        {
            var place = presents[i];
            if (place.GetComponent<Animator>() is { } animator)
            {
                animator.Enabled = false;
            }

            if (place.ChildCount > 0)
            {
                place.GetChild(0).SetActive(false);
            }

            place.SetActive(true);
        }

        if (Prefs.IsPresentWaiting && count >= 0 && count < places)
        {
            StartRoutine(Unwrap(presents[count]));
        }
    }

    private IEnumerator<Wait> Unwrap(SceneObject place)
    {
        yield return Wait.Seconds(UnwrapDelay);
        place.SetActive(false);
        if (place.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }

        if (place.ChildCount > 0)
        {
            place.GetChild(0).SetActive(true);
        }

        place.SetActive(true);
        Prefs.IsPresentWaiting = false;
    }
}
