using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Sdks.Ads;
using Atelier.Sdks.Localization;

namespace Atelier.Sdks.Consent;

/// <summary>
/// The consent form as the stand-in draws it over the game: a short text and one button per
/// choice. A user under the age of consent is offered no personalised ads; the choices then read
/// "Allow ads for children" and "Do not consent". It speaks the game's language (the run's
/// <see cref="Localizer"/>, its "ConsentForm…" terms), English where a run has no texts. Main
/// thread only.
/// </summary>
public sealed class ConsentFormOverlay : Behaviour
{
    [NotCopied]
    private Action<ConsentChoice>? _onChoice;

    public bool UnderAge { get; private set; }

    /// <summary>The buttons, first the one that consents.</summary>
    public IReadOnlyList<Button> Choices { get; private set; } = [];

    public static ConsentFormOverlay Open(World world, bool underAge, Action<ConsentChoice> onChoice)
    {
        var root = OverlayKit.Canvas(world, "Consent form", OverlayKit.FormOrder);
        OverlayKit.Fill(OverlayKit.Area(root, "Backdrop", Vector2.Zero, Vector2.One), OverlayKit.Dim);
        var panel = OverlayKit.Area(root, "Panel", new(0.06f, 0.22f), new(0.94f, 0.78f));
        OverlayKit.Fill(panel, OverlayKit.Paper);
        var localizer = Localizer.Of(world);
        string Say(string term, string english) => localizer is not null && localizer.HasTerm(term) ? localizer.GetText(term) : english;
        OverlayKit.Label(OverlayKit.Area(panel, "Title", new(0, 0.82f), new(1, 0.97f), 40), Say("ConsentFormTitle", "Your privacy"), 64, OverlayKit.Ink, bold: true);
        var body = underAge
            ? Say("ConsentFormBodyChildren", "This app shows ads that suit children. They are never chosen from what you do in other apps, and your choice is kept on this device. You can change it later in the settings.")
            : Say("ConsentFormBody", "This app and its ad partners would like to use data from this device to show ads that suit you. You can also get ads that are not personalised. You can change your choice later in the settings.");
        // A body written in a language read from the right starts at the right edge.
        var bodyTerm = underAge ? "ConsentFormBodyChildren" : "ConsentFormBody";
        var bodyAlignment = localizer is { IsRightToLeft: true } && localizer.HasTerm(bodyTerm) ? TextAnchor.UpperRight : TextAnchor.UpperLeft;
        OverlayKit.Label(OverlayKit.Area(panel, "Body", new(0, 0.36f), new(1, 0.82f), 48), body, 40, OverlayKit.Ink, bodyAlignment);

        var overlay = root.AddComponent<ConsentFormOverlay>();
        overlay.UnderAge = underAge;
        overlay._onChoice = onChoice;
        var consent = OverlayKit.Button(panel, "Consent", new(0.5f, 0), new(0, 230), new(760, 130), underAge ? Say("ConsentFormAllowChildren", "Allow ads for children") : Say("ConsentFormConsent", "Consent"), OverlayKit.Accent, Color.White,
            () => overlay.Choose(underAge ? ConsentChoice.NonPersonalised : ConsentChoice.Personalised));
        var refuse = OverlayKit.Button(panel, "DoNotConsent", new(0.5f, 0), new(0, 60), new(760, 130), Say("ConsentFormRefuse", "Do not consent"), new Color(0.9f, 0.9f, 0.92f), OverlayKit.Ink,
            () => overlay.Choose(ConsentChoice.NonPersonalised));
        overlay.Choices = [consent, refuse];
        return overlay;
    }

    /// <summary>Takes the choice as the buttons do and closes the form; once only.</summary>
    public void Choose(ConsentChoice choice)
    {
        if (_onChoice is not { } onChoice || Owner.IsDestroyed)
        {
            return;
        }

        _onChoice = null;
        World.Destroy(Owner);
        onChoice(choice);
    }
}
