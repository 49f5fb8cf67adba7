using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Localization;
using Atelier.Sdks.Screenshots;
using Atelier.Game.Shell;

namespace Atelier.Game.Saves;

/// <summary>
/// The photograph status window: says, in the current language, whether the last photograph was
/// saved, once per exported picture (each message replaces the last); closing it asks for an
/// interstitial. One per scene, reachable through <see cref="instance"/> once it has started.
/// </summary>
public sealed class ScreenPopupLocalize : Behaviour
{
    /// <summary>The status text on success; the app's name in quotes follows it.</summary>
    public const string SavedTerm = "ScreenSaved";

    public const string FailedTerm = "ScreenFailed";

    /// <summary>The app's product name, as the success message and the photograph album show it.</summary>
    public const string AppDisplayName = "Doll Atelier";

    /// <summary>The status window; its first text (depth-first) shows the message.</summary>
    public SceneObject? popupScreenshot;

    /// <summary>The last message's term.</summary>
    [NotCopied]
    public LocalizedString msgLoc;

    [Inject]
    private IAdsService? _adsService = null;

    public static ScreenPopupLocalize? instance => RunState.Current.One<ScreenPopupLocalize>();

    /// <summary>Shows the window with <paramref name="msg"/> in its first text.</summary>
    public void ShowScreenshotStatusPopup(string msg)
    {
        if (popupScreenshot is null)
        {
            Log.Error($"ScreenPopupLocalize on object {Owner.Name} has no popupScreenshot to show the message in");
            return;
        }

        popupScreenshot.SetActive(true);
        var text = popupScreenshot.GetComponentInChildren<Text>(includeInactive: true);
        if (text is null)
        {
            Log.Error($"ScreenPopupLocalize: the window {popupScreenshot.Name} has no text for the message");
            return;
        }

        text.Value = msg;
    }

    public void ExportSuccessCallback(ScreenshotResolution resolution)
    {
        _ = resolution;
        msgLoc = SavedTerm;
        ShowScreenshotStatusPopup(msgLoc.Text + "'" + AppDisplayName + "'");
    }

    public void ExportFailureCallback(ScreenshotResolution resolution)
    {
        _ = resolution;
        ShowFailure();
    }

    public void ExportFailurePermissionCallback() => ShowFailure();

    /// <summary>Bound to the window's close button.</summary>
    public void CloseScreenshotStatusPopup()
    {
        popupScreenshot?.SetActive(false);
        _adsService?.ShowInterstitial(null);
    }

    public void Clear() => StopAllRoutines();

    protected override void OnStart() => RunState.Of(World).SetOne(this);

    // Removing first keeps a second enabling from adding a second subscription.
    protected override void OnEnable()
    {
        ScreenshotManager.onExportSuccess -= ExportSuccessCallback;
        ScreenshotManager.onExportFailure -= ExportFailureCallback;
        ScreenshotManager.onExportSuccess += ExportSuccessCallback;
        ScreenshotManager.onExportFailure += ExportFailureCallback;
    }

    protected override void OnDisable()
    {
        ScreenshotManager.onExportSuccess -= ExportSuccessCallback;
        ScreenshotManager.onExportFailure -= ExportFailureCallback;
    }

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);

    private void ShowFailure()
    {
        msgLoc = FailedTerm;
        ShowScreenshotStatusPopup(msgLoc.Text);
    }
}
