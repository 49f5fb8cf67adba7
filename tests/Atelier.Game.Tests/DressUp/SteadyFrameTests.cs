using Atelier.Engine.Animation;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Game.Progress;

namespace Atelier.Game.Tests.DressUp;

/// <summary>
/// A frame the player sits on, with nothing changing but animations, allocates nothing: the
/// world's tick and the build of its draw list, all the window does before the GPU. Counted
/// frame by frame on this thread, so a failure says whether every frame allocates (a fault of
/// the frame) or one did once.
/// </summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly DressUpSession _session = new();
    private readonly DrawList _list = new();
    private readonly FrameRenderer _renderer = new();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_tour_hints_the_profile_window_and_the_waiting_window_run_steady_frames_that_allocate_nothing()
    {
        // Past the slide of the carousel (whose log lines of every frame the test's log keeps),
        // the tour's hand points at the dolls.
        _session.Host.AdvanceSeconds(8);
        AssertSteady("the doll choice under the tour's hint", HintPlays);

        _session.Tap("Doll0");
        AssertSteady("the doll's profile window", () => _session.Find("win_preview").ActiveInHierarchy && HintPlays());

        _session.Tap(_session.Find("win_preview").FindInTree("BtnYes")!);
        AssertSteady("the dress-up screen under the tour's next hint", HintPlays);

        // Opening an item group moves the tour on to a slide of the items, which is left to end.
        var locking = Locking.Instance!;
        _session.Tap(LockedItem());
        _session.Host.AdvanceSeconds(5);
        AssertSteady("the offer of a locked item", () => locking.dialogReward!.ActiveInHierarchy);

        // The scripted ad networks have no rewarded advertisement ready: the bar fills for its
        // ten seconds, its window's animator playing.
        _session.Tap(locking.dialogReward!.FindInTree("BtnYes")!);
        AssertSteady("the waiting window", () => locking.dialogReward!.ActiveInHierarchy
            && locking.dialogReward.GetComponent<Animator>()!.GetBool(LoadingReward.InDownloadParameter));
    }

    private bool HintPlays() =>
        _session.World.FindAll<Animator>().Any(a => a.Owner.Name == "Hint" && a.Owner.ActiveInHierarchy && a.IsPlaying);

    /// <summary>The lock over the first locked item of the first group that has one, its group opened.</summary>
    private SceneObject LockedItem()
    {
        var screen = _session.Controller;
        foreach (var group in screen.btnItemGroups)
        {
            _session.Tap(group!);
            _session.Host.Step(5);
            foreach (var button in screen.btnItems)
            {
                if (button.ActiveInHierarchy && button.GetChild(Locking.LockOverlayChild) is { ActiveSelf: true } overlay)
                {
                    return overlay;
                }
            }
        }

        throw new InvalidOperationException("No group has a locked item.");
    }

    private void AssertSteady(string state, Func<bool> shows)
    {
        // The warm-up plays the measured frames themselves, and more of them than the runtime's
        // 30 calls before it recompiles a method at full speed: first calls and that switch are
        // the runtime's work, not the frame's.
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        Assert.True(shows(), state + " is not showing");

        // Counted frame by frame, a second of frames at a time. On a busy machine the runtime's
        // own once-only work (a method recompiled at full speed) can still land in one frame, so a
        // second that allocated is measured again: a fault of the frame allocates in every one.
        var allocated = new long[60];
        for (var attempt = 0; attempt < 3; attempt++)
        {
            for (var i = 0; i < allocated.Length; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Frame();
                allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            if (allocated.All(bytes => bytes == 0))
            {
                break;
            }
        }

        Assert.True(allocated.All(bytes => bytes == 0), $"bytes allocated by each steady frame of {state}, in the third second measured: " + string.Join(", ", allocated));
        Assert.True(shows(), state + " went away while measured");
    }

    private void Frame()
    {
        _session.Host.Step();
        _renderer.Build(_session.World, _list, _session.World.Screen.Width, _session.World.Screen.Height);
    }
}
