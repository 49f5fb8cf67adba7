/*
 * Tests the path from the camera button to picture files and the status popup. ScreenshotButton
 * checks the storage permission and starts ScreenshotManager, which exports one file per
 * resolution and raises a static success or failure event for each. ScreenPopupLocalize listens to
 * those events and shows the message, while this class listens too and notes them in _reports. The
 * constructor builds that whole scene on a headless host, and TapCamera presses the button and
 * steps enough frames for the export to end.
 */
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Sdks.Localization;
using Atelier.Sdks.Screenshots;
using Atelier.Game.Tests.Fakes;

namespace Atelier.Game.Tests.Saves;

public sealed class PhotographTests : IDisposable
{
    private static readonly Color Pink = Color.FromBytes(255, 0, 128);

    private readonly HeadlessHost _host;
    private readonly string _pictures = Path.Combine(Path.GetTempPath(), "atelier-pictures-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedAdsService _ads = new();
    /// <summary>
    /// One entry per resolution, in the order the events arrive; TapCamera empties it first.
    /// </summary>
    private readonly List<string> _reports = [];
    private readonly ScreenshotManager _manager;
    private readonly ScreenPopupLocalize _status;
    private readonly Button _cameraButton;

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own host, device
    /// settings and picture folder.
    /// </summary>
    public PhotographTests()
    {
        _host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        _host.SetLocale("en-US");
        GameRuntime.Attach(_host.World);
        var bindings = new ServiceBindings();
        bindings.BindInstance<IAdsService>(_ads);
        ServiceContainer.Build(World, bindings);
        // The capture reads its pixels from this callback, which renders a frame on demand.
        ScreenCapture.Use(World, () => _host.RenderFrame());
        ScreenshotManager.onExportSuccess += OnSuccess;
        ScreenshotManager.onExportFailure += OnFailure;

        World.CreateObject("Main Camera").AddComponent<Camera>(c => c.BackgroundColor = Pink);
        _manager = World.CreateObject("ScreenshotManager").AddComponent<ScreenshotManager>(m =>
        {
            m.exportFolder = _pictures;
            m.albumName = ScreenPopupLocalize.AppDisplayName;
            // "Screen" gives no size and takes that of the frame, 540 × 960. "Half" gives only a
            // width, so its height keeps the proportion: 270 × 960 / 540 = 480.
            m.resolutions = [new() { name = "Screen" }, new() { name = "Half", width = 270 }];
        });
        var popup = World.CreateObject("popupScreenshot");
        World.CreateObject("Message", popup).AddComponent<Text>();
        World.CreateObject("Other", popup).AddComponent<Text>();
        // Starts hidden, so an active popup in a test proves the status controller opened it.
        popup.SetActive(false);
        _status = World.CreateObject("StatusPopup").AddComponent<ScreenPopupLocalize>(s => s.popupScreenshot = popup);
        var camera = World.CreateObject("BtnCamera");
        _cameraButton = camera.AddComponent<Button>();
        camera.AddComponent<ScreenshotButton>();
        // Lets the components start, so the button and the status controller are ready before the
        // first tap.
        _host.Step();
    }

    private World World => _host.World;

    private string Message => _status.popupScreenshot!.FindChild("Message")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Levels 32 and 33 are the two sides of the limit: up to 32 the permission is needed, and from
    /// 33 the camera works without it.
    /// </summary>
    public static TheoryData<int, bool> LevelsThatCaptureAtOnce() => new() { { 33, false }, { 34, false }, { 30, true }, { 32, true } };

    [Theory]
    [MemberData(nameof(LevelsThatCaptureAtOnce))]
    public void The_camera_captures_at_once_from_level_33_or_with_the_storage_permission(int level, bool granted)
    {
        World.Device.AndroidApiLevel = level;
        // Without this line the device could hold the permission already, and the rows with
        // granted false would prove nothing.
        World.Device.PermissionsGrantedByDefault = false;
        if (granted)
        {
            World.Device.Grant(ScreenshotButton.WriteExternalStoragePermission);
        }

        TapCamera();

        Assert.Equal(["success Screen", "success Half"], _reports);
        Assert.Equal(2, Directory.GetFiles(AlbumFolder, "*.png").Length);
        // At levels 33 and 34 the permission is still missing after the capture, so the export did
        // not depend on it.
        Assert.Equal(granted, World.Device.HasPermission(ScreenshotButton.WriteExternalStoragePermission));
        Assert.True(_status.popupScreenshot!.ActiveSelf);
        Assert.Equal(new LocalizedString(ScreenPopupLocalize.SavedTerm).Text + "'Doll Atelier'", Message);
        // The line above compares the popup with the same localized term, so a missing translation
        // could satisfy both sides. This one pins the English words.
        Assert.StartsWith("Your picture is saved", Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_the_permission_below_level_33_the_camera_asks_for_it_and_says_the_picture_failed(bool grantedWhenAsked)
    {
        World.Device.AndroidApiLevel = 30;
        World.Device.PermissionsGrantedByDefault = false;
        // Decides how the device answers when the button asks.
        World.Device.GrantOnRequest = grantedWhenAsked;

        TapCamera();

        // The first tap only asks. Even when the answer is yes, that tap exports nothing and the
        // popup reports a failure.
        Assert.Empty(_reports);
        Assert.False(Directory.Exists(AlbumFolder));
        Assert.True(_status.popupScreenshot!.ActiveSelf);
        Assert.Equal(new LocalizedString(ScreenPopupLocalize.FailedTerm).Text, Message);
        Assert.Equal(grantedWhenAsked, World.Device.HasPermission(ScreenshotButton.WriteExternalStoragePermission));

        // Once granted, the next tap captures.
        TapCamera();
        // TapCamera has cleared the reports, so these come from the second tap alone; after a
        // refusal it exports nothing again.
        Assert.Equal(grantedWhenAsked ? ["success Screen", "success Half"] : [], _reports);
    }

    [Fact]
    public void A_capture_clears_the_temp_files_of_exports_killed_half_way_and_keeps_the_players_own()
    {
        Directory.CreateDirectory(AlbumFolder);
        // This name follows the export's own pattern of date, time and size, whereas the other
        // file shares only the ".png.tmp" ending. The clean-up must therefore match more than the
        // extension, or it would delete a player's file.
        var leftover = Path.Combine(AlbumFolder, "Screenshot 2026-01-01 10-00-00 540x960.png.tmp");
        var theirs = Path.Combine(AlbumFolder, "holiday.png.tmp");
        File.WriteAllText(leftover, "half");
        File.WriteAllText(theirs, "theirs");

        TapCamera();

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(theirs));
        Assert.Equal(["success Screen", "success Half"], _reports);
    }

    [Fact]
    public void Each_resolution_is_exported_at_its_size_from_what_the_screen_shows()
    {
        TapCamera();

        // ExportedFiles keeps the order of the resolutions, so the sizes can be compared as a
        // sequence.
        var files = _manager.ExportedFiles.Select(p => TextureCodec.Decode(File.ReadAllBytes(p), p, World.Log)!).ToList();
        Assert.Equal([(540, 960), (270, 480)], files.Select(t => (t.Width, t.Height)));
        Assert.All(files, t => Assert.Equal(Pink, t.GetPixel(t.Width / 2, t.Height / 2)));
        Assert.All(_manager.ExportedFiles, p => Assert.Equal(AlbumFolder, Path.GetDirectoryName(p)));
        // An export goes through a ".tmp" file, and none may remain once it has succeeded.
        Assert.Empty(Directory.GetFiles(AlbumFolder, "*.tmp"));

        // A second photograph in the same second keeps the first.
        TapCamera();
        // Two taps at two resolutions make four files. File names carry the time only to the
        // second, so a clash must lead to a new name instead of overwriting.
        Assert.Equal(4, Directory.GetFiles(AlbumFolder, "*.png").Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_as_a_failure_per_resolution()
    {
        // Root writes anywhere, but nobody makes a folder inside a plain file.
        var blocker = Path.Combine(Path.GetTempPath(), "atelier-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file, not a folder");
        try
        {
            // The parent of this path is a plain file, so creating the folder fails whatever
            // rights the test runs with.
            _manager.exportFolder = Path.Combine(blocker, "Pictures");

            TapCamera();

            Assert.Equal(["failure Screen", "failure Half"], _reports);
            Assert.Equal(new LocalizedString(ScreenPopupLocalize.FailedTerm).Text, Message);
            Assert.Equal(2, _host.LogSink.LinesAt(LogLevel.Error).Count(l => l.StartsWith("Screenshots: ", StringComparison.Ordinal)));
            // The run must end even when each export fails, so the manager is not left marked as
            // busy.
            Assert.False(_manager.IsCapturing);
        }
        finally
        {
            // The blocker lies outside _pictures, so Dispose would not remove it.
            File.Delete(blocker);
        }
    }

    [Fact]
    public void Without_a_screen_to_read_every_resolution_fails()
    {
        // Replaces the frame source set in the constructor with one that has no picture to give.
        ScreenCapture.Use(World, () => null);
        TapCamera();
        Assert.Equal(["failure Screen", "failure Half"], _reports);
    }

    [Fact]
    public void Closing_the_status_window_hides_it_and_asks_for_one_interstitial()
    {
        // Called directly to open the popup by the permission failure path, without a tap or an
        // export.
        _status.ExportFailurePermissionCallback();
        Assert.True(_status.popupScreenshot!.ActiveSelf);

        _status.CloseScreenshotStatusPopup();

        Assert.False(_status.popupScreenshot.ActiveSelf);
        // The scripted ads service counts calls by method name.
        Assert.Equal(1, _ads.Count(nameof(ScriptedAdsService.ShowInterstitial)));
        Assert.Same(_status, ScreenPopupLocalize.instance);
    }

    [Fact]
    public void Enabling_the_status_controller_again_leaves_one_subscription_per_event()
    {
        // The test's own handlers are one each.
        Assert.Equal((2, 2), (ScreenshotManager.ExportSuccessListenerCount, ScreenshotManager.ExportFailureListenerCount));

        // Disabling takes away the controller's handler, and the count drops from 2 to the test's
        // own 1.
        _status.Enabled = false;
        Assert.Equal((1, 1), (ScreenshotManager.ExportSuccessListenerCount, ScreenshotManager.ExportFailureListenerCount));
        _status.Enabled = true;
        // The owner is switched as well as the component, since both can enable it again. The last
        // assignment sets Enabled when it is already true, which must not subscribe a second time.
        _status.Owner.SetActive(false);
        _status.Owner.SetActive(true);
        _status.Enabled = true;
        Assert.Equal((2, 2), (ScreenshotManager.ExportSuccessListenerCount, ScreenshotManager.ExportFailureListenerCount));
    }

    [Fact]
    public void Without_a_capture_component_the_camera_does_nothing()
    {
        // The button has to cope with finding no manager in the world. The frames are stepped by
        // hand: 4 is what TapCamera would use for two resolutions.
        World.Destroy(_manager.Owner);
        var lone = World.CreateObject("LoneCamera");
        var button = lone.AddComponent<Button>();
        lone.AddComponent<ScreenshotButton>();
        _host.Step();

        button.OnClick.Invoke();
        _host.Step(4);

        Assert.Empty(_reports);
        Assert.False(_status.popupScreenshot!.ActiveSelf);
    }

    public void Dispose()
    {
        _host.Dispose();
        // Tests that export nothing never create the folder.
        if (Directory.Exists(_pictures))
        {
            Directory.Delete(_pictures, recursive: true);
        }
    }

    /// <summary>
    /// The manager adds a folder named after the album below exportFolder.
    /// </summary>
    private string AlbumFolder => Path.Combine(_pictures, "Doll Atelier");

    /// <summary>
    /// Clears old reports so that each tap is judged alone, then steps one frame per resolution and
    /// two more, because the export is spread over frames.
    /// </summary>
    private void TapCamera()
    {
        _reports.Clear();
        _cameraButton.OnClick.Invoke();
        _host.Step(_manager.resolutions.Count + 2);
    }

    private void OnSuccess(ScreenshotResolution r) => _reports.Add("success " + r.name);

    private void OnFailure(ScreenshotResolution r) => _reports.Add("failure " + r.name);
}
