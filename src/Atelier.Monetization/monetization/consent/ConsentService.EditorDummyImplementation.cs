using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Bridge;

namespace Atelier.Game.Monetization.Consent;

public sealed partial class ConsentService
{
    /// <summary>The implementation for an environment without any consent SDK (the authors'
    /// tools): it reports a status change at once and offers the revoke button.</summary>
    public sealed class EditorDummyImplementation(Log? log) : IConsentImplementation
    {
        /// <summary>Writes to the log of the world the calling flow drives, if any.</summary>
        public EditorDummyImplementation()
            : this(World.Current?.Log)
        {
        }

        public event Action? OnUpdateStatus;

        public bool IsNeedRevokeButton => true;

        public string DebugStatus => "Editor dummy!";

        public void Init(IMainThreadExecutor mainThreadExecutor, GlobalRoutinePlayer routinePlayer) => OnUpdateStatus?.Invoke();

        public void Revoke() => log?.Development("Revoke consent was called!");

        public void DebugReset()
        {
        }

        public void DebugUpdate()
        {
        }

        public void DebugLoadForm()
        {
        }

        public void DebugShowForm()
        {
        }
    }
}
