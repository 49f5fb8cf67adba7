using Atelier.Engine.Scenes;

namespace Atelier.Game.Shell;

/// <summary>
/// Lets pictures loaded on demand go once nothing shows them: the first unloader of the run stays
/// across screens and, when a request is pending and the run has lasted past its check time,
/// frees the decoded pixels and GPU copy of every on-demand picture that no running
/// <see cref="DynamicSprite"/> shows any more. A picture freed here that something else still
/// draws comes back by itself at its next draw, so freeing one too many costs a decode, not a
/// missing picture.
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
            UnloadUnused(run);
        }
    }

    /// <summary>How many pictures the last pass let go.</summary>
    public int LastUnloaded { get; private set; }

    private void UnloadUnused(RunState run)
    {
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sprite in World.FindAll<DynamicSprite>(includeInactive: true))
        {
            if (!sprite.IsDestroyed && sprite.ShownPath is { } path)
            {
                shown.Add(path);
            }
        }

        LastUnloaded = 0;
        foreach (var path in run.OnDemandPictures.Where(p => !shown.Contains(p)).ToList())
        {
            run.OnDemandPictures.Remove(path);
            if (World.Sprites.Unload(path))
            {
                LastUnloaded++;
            }
        }

        if (LastUnloaded > 0)
        {
            Log.Info($"DynamicUnloader: let {LastUnloaded} unused pictures go");
        }
    }

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);
}
