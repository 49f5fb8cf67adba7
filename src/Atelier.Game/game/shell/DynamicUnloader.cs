using Atelier.Engine.Scenes;

namespace Atelier.Game.Shell;

/// <summary>
/// Lets pictures loaded on demand go once nothing shows them: the first unloader of the run stays
/// across screens and, when a request is pending and the run has lasted past its check time, asks
/// for unused pictures to be let go. The engine keeps decoded pictures for the whole run, so the
/// request is counted (<see cref="UnloadCount"/>) rather than acted on.
/// </summary>
public sealed class DynamicUnloader : Behaviour
{
    public const float checkDelay = 0.5f;

    public static bool needUnload;

    [NotCopied]
    public float lastCheck;

    public static DynamicUnloader? Instance { get; private set; }

    public int UnloadCount { get; private set; }

    public static void ConfirmNeedUnload() => needUnload = true;

    public static void ResetForNewRun()
    {
        Instance = null;
        needUnload = false;
    }

    protected override void OnStart()
    {
        if (Instance is not null && !Instance.IsDestroyed && !ReferenceEquals(Instance, this))
        {
            Owner.Destroy();
            return;
        }

        Instance = this;
        World.KeepAcrossScenes(Owner);
    }

    protected override void OnFrame()
    {
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        if (Time.RealTime > lastCheck + checkDelay && needUnload)
        {
            UnloadCount++;
            needUnload = false;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
