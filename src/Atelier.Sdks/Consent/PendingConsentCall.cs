namespace Atelier.Sdks.Consent;

/// <summary>An update or form load a scripted consent SDK holds until the test answers it; the
/// answer runs on an SDK thread, once.</summary>
public sealed class PendingConsentCall
{
    private readonly Action<FormError?> _answer;
    private int _answered;

    internal PendingConsentCall(string kind, Action<FormError?> answer)
    {
        Kind = kind;
        _answer = answer;
    }

    /// <summary>"update" or "load form".</summary>
    public string Kind { get; }

    public bool IsAnswered => Volatile.Read(ref _answered) != 0;

    public void Succeed() => Answer(null);

    public void Fail(int code, string message) => Answer(new FormError(code, message));

    private void Answer(FormError? error)
    {
        if (Interlocked.Exchange(ref _answered, 1) == 0)
        {
            _answer(error);
        }
    }
}
