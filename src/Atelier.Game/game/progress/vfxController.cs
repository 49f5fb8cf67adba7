using Atelier.Engine.Scenes;

namespace Atelier.Game.Progress;

/// <summary>
/// Chooses which star burst plays: one of five kinds of star picture, an effect of that kind, how
/// many layers it shows, and a background effect behind it (0: none). Each choice plays at once.
/// </summary>
public sealed class vfxController : Behaviour
{
    public const int StarImageKinds = 5;

    /// <summary>0 to 4: which list of <see cref="starEffects"/> the effect comes from.</summary>
    public int currentStarImage;

    /// <summary>Index into that list.</summary>
    public int currentStarFx;

    /// <summary>Copied into the player's layer count.</summary>
    public int currentLevel = 3;

    /// <summary>Index into <see cref="bgEffects"/>; 0 plays no background effect.</summary>
    public int currentBgFx = 1;

    /// <summary>Five lists of star-effect templates, one per kind of star picture.</summary>
    public List<SceneObject>[] starEffects = [[], [], [], [], []];

    /// <summary>Background-effect templates; entry 0 stands for none.</summary>
    public List<SceneObject?> bgEffects = [];

    /// <summary>Where the effects appear; this object when unset.</summary>
    public SceneObject? effectsParent;

    public void ChangedStarImage(int v)
    {
        currentStarImage = v;
        PlayStarFX();
    }

    public void ChangedStarFX(int v)
    {
        currentStarFx = v;
        PlayStarFX();
    }

    public void ChangedLevel(int v)
    {
        currentLevel = v;
        PlayStarFX();
    }

    public void ChangedBgFx(int v)
    {
        currentBgFx = v;
        PlayStarFX();
    }

    /// <summary>Clears the effects played before and plays the chosen ones.</summary>
    public void PlayStarFX()
    {
        foreach (var played in World.FindAll<EffectsTag>(includeInactive: true))
        {
            World.Destroy(played.Owner);
        }

        var parent = effectsParent ?? Owner;
        if (currentBgFx != 0)
        {
            Spawn(currentBgFx >= 0 && currentBgFx < bgEffects.Count ? bgEffects[currentBgFx] : null, parent, "background effect " + currentBgFx);
        }

        if (currentStarImage >= 0 && currentStarImage < StarImageKinds && currentStarImage < starEffects.Length)
        {
            var list = starEffects[currentStarImage] ?? [];
            Spawn(currentStarFx >= 0 && currentStarFx < list.Count ? list[currentStarFx] : null, parent, "star effect " + currentStarFx);
        }

        if (starFxController.myStarFxController is { } player)
        {
            player.ea = currentLevel;
        }
    }

    private void Spawn(SceneObject? template, SceneObject parent, string what)
    {
        if (template is null)
        {
            Log.Warning($"vfxController on object {Owner.Name}: there is no {what} to play");
            return;
        }

        var copy = World.Copy(template, parent);
        copy.AddComponent<EffectsTag>();
        copy.SetActive(true);
    }
}
