namespace Atelier.Sdks.Ads;

/// <summary>A load a scripted network holds until the test answers it. Each answer runs the
/// network's callback on an SDK thread; a load is answered once, later answers are ignored.</summary>
public sealed class PendingLoad
{
    private readonly StandInNetwork _network;
    private readonly Action<AdLoadResult> _answer;
    private int _answered;

    internal PendingLoad(StandInNetwork network, string format, string adUnitId, object? request, Action<AdLoadResult> answer)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Request = request;
        _answer = answer;
    }

    /// <summary>The network's name of the ad format ("rewarded", "banner", …).</summary>
    public string Format { get; }

    public string AdUnitId { get; }

    /// <summary>The request object the game built, for tests that check what it asked for.</summary>
    public object? Request { get; }

    public bool IsAnswered => Volatile.Read(ref _answered) != 0;

    public void Fill() => Answer(AdLoadResult.Fill);

    public void NoFill() => Answer(AdLoadResult.NoFill);

    public void Fail(int code, string message) => Answer(AdLoadResult.Error(code, message));

    /// <summary>The load ends with neither an ad nor an error.</summary>
    public void AnswerEmpty() => Answer(AdLoadResult.Empty);

    /// <summary>No fill, with no text in the SDK's event.</summary>
    public void NoFillWithoutText() => Answer(AdLoadResult.NoFillWithoutText);

    /// <summary>A failure sent once more after the load was answered, as an SDK may: it reaches
    /// the game whatever the answer was, while the game's reload may be waiting.</summary>
    public void StrayFailure(int code = AdLoadResult.NetworkErrorCode, string message = "Network error.") =>
        _network.Threads.Post(() => _answer(AdLoadResult.Error(code, message)));

    public void Answer(AdLoadResult result)
    {
        if (Interlocked.Exchange(ref _answered, 1) == 0)
        {
            _network.Threads.Post(() => _answer(result));
        }
    }
}
