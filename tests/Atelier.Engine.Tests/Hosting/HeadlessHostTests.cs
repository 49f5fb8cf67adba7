/*
 * Runs the headless host without a window to check that preferences outlive a run through their
 * data folder, and that time advances in virtual frames.
 */
using Atelier.Engine.Hosting;

namespace Atelier.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void Preferences_written_in_one_run_are_there_in_the_next()
    {
        var folder = Path.Combine(Path.GetTempPath(), "atelier-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host must be disposed before the second opens the same folder, as a
            // restart would do.
            using (var first = new HeadlessHost(new HeadlessOptions { DataFolder = folder }))
            {
                first.Prefs.SetInt("FirstLaunch", 1);
                first.Prefs.SetString("name", "Mia");
                first.Step();
            }

            // Disposed at the end of the try block, so before the folder is deleted below.
            using var second = new HeadlessHost(new HeadlessOptions { DataFolder = folder });
            Assert.Equal(1, second.Prefs.GetInt("FirstLaunch"));
            Assert.Equal("Mia", second.Prefs.GetString("name"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Seconds_advance_in_whole_frames_of_virtual_time()
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        host.AdvanceSeconds(1);
        // One second is 60 frames, so the host steps at 1/60 s.
        Assert.Equal(60, host.World.Clock.FrameCount);
        Assert.Equal(1.0, host.Now, 6);
    }
}
