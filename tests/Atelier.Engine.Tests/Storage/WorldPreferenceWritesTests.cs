/*
 * Checks which of its two writes the world asks a preference store for, using a store that only
 * records the calls. Unsaved changes go to the background write on the next tick, while losing
 * focus and shutting down ask for a full flush.
 */
using Atelier.Engine.Storage;

namespace Atelier.Engine.Tests.Storage;

public sealed class WorldPreferenceWritesTests
{
    /// <summary>Records which write the world asked for.</summary>
    private sealed class RecordingStore : PreferenceStoreBase
    {
        public List<string> Calls { get; } = [];

        public override void Flush()
        {
            Calls.Add("flush");
            Taken();
        }

        public override void FlushInBackground()
        {
            Calls.Add("background");
            Taken();
        }

        /// <summary>
        /// Clears the dirty flag under the gate, as a real write would, so the second tick finds
        /// nothing new to hand over.
        /// </summary>
        private void Taken()
        {
            lock (Gate)
            {
                Map.IsDirty = false;
            }
        }
    }

    [Fact]
    public void A_frame_hands_its_changes_to_the_background_while_losing_focus_and_shutting_down_wait_for_the_write()
    {
        var store = new RecordingStore();
        var world = new World { Prefs = store };

        world.Tick(0.02);
        Assert.Empty(store.Calls);

        store.SetInt("crowns", 1);
        world.Tick(0.02);
        world.Tick(0.02);
        Assert.Equal(["background"], store.Calls);

        store.Calls.Clear();
        world.SetFocus(false);
        world.SetFocus(true);
        Assert.Equal(["flush"], store.Calls);

        store.Calls.Clear();
        world.Shutdown();
        Assert.Equal(["flush"], store.Calls);
    }
}
