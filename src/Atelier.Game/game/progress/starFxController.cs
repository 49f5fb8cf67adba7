using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Game.Shell;

namespace Atelier.Game.Progress;

/// <summary>
/// Plays a layered star burst: every <see cref="delay"/> seconds one more of <see cref="starFX"/>
/// appears, <see cref="ea"/> of them, and then it rests. The down-arrow key plays it again.
/// </summary>
public sealed class starFxController : Behaviour
{
    public List<SceneObject> starFX = [];

    /// <summary>How many layers appear.</summary>
    public int ea = 3;

    /// <summary>Seconds between two layers.</summary>
    public float delay = 0.3f;

    [NotCopied]
    public int currentEa;

    [NotCopied]
    public float currentDelay;

    [NotCopied]
    public bool isEnd;

    public static starFxController? myStarFxController => RunState.Current.One<starFxController>();

    /// <summary>Hides the layers and starts over.</summary>
    public void Reset()
    {
        foreach (var fx in starFX)
        {
            fx?.SetActive(false);
        }

        currentEa = 0;
        isEnd = false;
        currentDelay = delay;
    }

    protected override void OnCreate() => RunState.Of(World).SetOne(this);

    protected override void OnStart() => Reset();

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.Down))
        {
            Reset();
        }

        if (isEnd)
        {
            return;
        }

        currentDelay -= Time.DeltaTime;
        if (currentDelay > 0)
        {
            return;
        }

        currentDelay = delay;
        if (currentEa == ea)
        {
            isEnd = true;
            currentEa = 0;
        }
        else
        {
            if (currentEa >= 0 && currentEa < starFX.Count)
            {
                starFX[currentEa]?.SetActive(true);
            }

            currentEa++;
        }
    }

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);
}
