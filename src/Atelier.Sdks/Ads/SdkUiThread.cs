using System.Collections.Concurrent;
using Atelier.Engine;
using Atelier.Engine.Scenes;

namespace Atelier.Sdks.Ads;

/// <summary>
/// The stand-ins' own way onto the main thread, for what a real SDK does on the platform's
/// interface thread (putting a loaded banner on screen). It is the SDK's business, not the
/// game's: the game's callbacks still arrive on the SDK threads and must be handed over by the
/// game itself. Work queued here runs at the next frame, in the pump's frame step.
/// </summary>
public sealed class SdkUiThread : Behaviour
{
    [NotCopied]
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>The pump of <paramref name="world"/>; made on first use, which must be on the main thread.</summary>
    public static SdkUiThread Of(World world)
    {
        if (world.Registry.Find<SdkUiThread>() is { Owner.IsDestroyed: false } pump)
        {
            return pump;
        }

        world.AssertMainThread("SdkUiThread.Of");
        var obj = world.CreateObject("Stand-in SDK interface thread");
        world.KeepAcrossScenes(obj);
        var made = obj.AddComponent<SdkUiThread>();
        world.Registry.Set(made);
        return made;
    }

    /// <summary>Any thread.</summary>
    public void Post(Action work)
    {
        _queue.Enqueue(work);
        World.RequestFrame();
    }

    protected override void OnFrame()
    {
        var count = _queue.Count;
        while (count-- > 0 && _queue.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error("Stand-in SDK interface work failed: " + e);
            }
        }
    }
}
