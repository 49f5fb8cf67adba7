namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The caller of one full-screen show, answered at most once: the show's end, a failure, a time-out
/// or the ads service's emergency path, whichever comes first, takes the answer, and whatever
/// comes after finds nobody waiting. Every network unit keeps its caller in one of these.
/// </summary>
/// <remarks>The kinds without a reward hand in their close callback through <see cref="Of"/>,
/// which ignores the earned flag. Main thread only, like every unit's state.</remarks>
public sealed class ShowAnswer
{
    private static readonly Action<bool> Nobody = static _ => { };

    private Action<bool>? _caller;

    /// <summary>A show has started and its caller has not been answered yet.</summary>
    public bool IsWaiting => _caller is not null;

    /// <summary>A close callback without a reward as an answer that ignores the earned flag.</summary>
    public static Action<bool>? Of(Action? closeCallback) => closeCallback is null ? null : _ => closeCallback();

    /// <summary>The show has started: <paramref name="caller"/> (or nobody, when none was given)
    /// waits for its answer.</summary>
    public void Await(Action<bool>? caller) => _caller = caller ?? Nobody;

    /// <summary>Answers the waiting caller with <paramref name="earned"/>; false when nobody was
    /// waiting (the show was answered already), and then nothing is called.</summary>
    public bool Give(bool earned)
    {
        var caller = _caller;
        _caller = null;
        caller?.Invoke(earned);
        return caller is not null;
    }
}
