namespace Atelier.Sdks.Consent;

/// <summary>
/// A loaded consent form. It can be shown once; the dismissal is reported on an SDK thread after
/// the user chose. Show it on the main thread.
/// </summary>
public sealed class ConsentForm
{
    private readonly ConsentSdk _sdk;
    private Action<FormError?>? _onDismissed;
    private int _shown;

    internal ConsentForm(ConsentSdk sdk)
    {
        _sdk = sdk;
    }

    /// <summary>The form on screen, while it is.</summary>
    public ConsentFormOverlay? Overlay { get; private set; }

    public void Show(Action<FormError?> onDismissed)
    {
        if (Interlocked.Exchange(ref _shown, 1) != 0)
        {
            _sdk.Threads.Post(() => onDismissed(new FormError(FormError.InvalidOperationCode, "The form has already been shown.")));
            return;
        }

        _onDismissed = onDismissed;
        Overlay = ConsentFormOverlay.Open(_sdk.World, _sdk.UnderAge, Chosen);
        _sdk.FormShown(this);
    }

    /// <summary>Closes the form as if it failed on screen; for tests.</summary>
    public void FailOnScreen(int code, string message)
    {
        Overlay?.Owner.World.Destroy(Overlay.Owner);
        Dismiss(new FormError(code, message));
    }

    private void Chosen(ConsentChoice choice)
    {
        _sdk.Record(choice);
        Dismiss(null);
    }

    private void Dismiss(FormError? error)
    {
        Overlay = null;
        _sdk.FormGone(this);
        if (Interlocked.Exchange(ref _onDismissed, null) is { } dismissed)
        {
            _sdk.Threads.Post(() => dismissed(error));
        }
    }
}
