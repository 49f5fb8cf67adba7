namespace Atelier.Engine.Routines;

/// <summary>A running routine; pass it to <c>StopRoutine</c> to end it early.</summary>
public sealed class RoutineHandle
{
    private readonly Stack<IEnumerator<Wait>> _stack = new(4);

    internal RoutineHandle(object owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>False once the routine has finished, was stopped, or its owner went away.</summary>
    public bool IsRunning { get; private set; } = true;

    internal object Owner { get; }

    internal Wait Current { get; set; }

    internal double WakeAt { get; set; }

    /// <summary>The frame in which the routine last waited; it never resumes in that same frame.</summary>
    internal long ScheduledFrame { get; set; }

    internal Stack<IEnumerator<Wait>> Stack => _stack;

    internal void Finish()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        while (_stack.Count > 0)
        {
            try
            {
                _stack.Pop().Dispose();
            }
            catch (Exception)
            {
                // Disposing runs the iterator's finally blocks; a throwing one must not stop the rest.
            }
        }
    }
}
