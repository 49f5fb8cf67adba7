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

    public static bool needUnload
    {
        get => RunState.Current.NeedUnload;
        set => RunState.Current.NeedUnload = value;
    }

    [NotCopied]
    public float lastCheck;

    public static DynamicUnloader? Instance => RunState.Current.One<DynamicUnloader>();

    public int UnloadCount { get; private set; }

    public static void ConfirmNeedUnload() => needUnload = true;

    protected override void OnStart()
    {
        var run = RunState.Of(World);
        if (run.One<DynamicUnloader>() is { IsDestroyed: false } first && !ReferenceEquals(first, this))
        {
            Owner.Destroy();
            return;
        }

        run.SetOne(this);
        World.KeepAcrossScenes(Owner);
    }

    protected override void OnFrame()
    {
        var run = RunState.Of(World);
        if (!ReferenceEquals(run.One<DynamicUnloader>(), this))
        {
            return;
        }

        if (Time.RealTime > lastCheck + checkDelay && run.NeedUnload)
        {
            UnloadCount++;
            run.NeedUnload = false;
        }
    }

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);
}
