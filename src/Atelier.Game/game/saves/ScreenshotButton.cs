using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;
using Atelier.Sdks.Screenshots;

namespace Atelier.Game.Saves;

/// <summary>
/// The camera button: photographs the screen into the device's pictures through the capture
/// component of the scene. Phones before API level 33 need the shared-storage permission first;
/// without it the button asks for it and says the picture failed, and a later tap captures.
/// The tour's hints and skip button are off the screen while it is read: the picture is the look.
/// </summary>
[RequiresComponents(typeof(Button))]
public sealed class ScreenshotButton : CheckedComponent
{
    public const string WriteExternalStoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>From API level 33 on, saving into the shared pictures needs no permission.</summary>
    public const int LastLevelNeedingPermission = 32;

    [AutoLink]
    public Button? m_Button;

    /// <summary>The scene's capture component, found when the button starts.</summary>
    [NotCopied]
    public ScreenshotManager? m_ScreenshotManager;

    protected override void OnStart()
    {
        m_Button = GetComponent<Button>();
        var managers = World.FindAll<ScreenshotManager>(includeInactive: true);
        m_ScreenshotManager = managers.Count > 0 ? managers[0] : null;
        m_Button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => m_Button?.OnClick.RemoveListener(OnClick);

    private static IEnumerator<Wait> ShowHintsAfter(ScreenshotManager manager, TourHints hints)
    {
        try
        {
            while (!manager.IsDestroyed && manager.IsCapturing)
            {
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            hints.Show();
        }
    }

    private void OnClick()
    {
        if (m_ScreenshotManager is null)
        {
            return;
        }

        var device = World.Device;
        if (device.AndroidApiLevel > LastLevelNeedingPermission || device.HasPermission(WriteExternalStoragePermission))
        {
            var hints = TourHints.Hide(World);
            m_ScreenshotManager.Capture();
            StartRoutine(ShowHintsAfter(m_ScreenshotManager, hints));
            return;
        }

        // The answer comes later; this tap is not captured either way.
        device.RequestPermission(WriteExternalStoragePermission, static _ => { });
        ScreenPopupLocalize.instance?.ExportFailurePermissionCallback();
    }
}
