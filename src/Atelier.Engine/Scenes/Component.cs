using Atelier.Engine.Logging;
using Atelier.Engine.Timing;

namespace Atelier.Engine.Scenes;

/// <summary>
/// A piece of state or behaviour attached to a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// Lifecycle: injection, then <see cref="OnCreate"/> once, when the object is first active in
/// the hierarchy (an object built inactive, like a hidden window, is created when first shown);
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> each time the component starts or stops running;
/// <see cref="OnStart"/> once, before the component's first frame; <see cref="OnDestroy"/> when
/// it goes, if it was created. Per-frame calls live on <see cref="Behaviour"/>.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public World World => Owner.World;

    public string Name => Owner.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed)
            {
                World.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsRunning;

    public bool IsDestroyed { get; internal set; }

    protected IClock Time => World.Clock;

    protected Log Log => World.Log;

    internal bool IsCreated { get; set; }

    internal bool IsRunning { get; set; }

    internal bool IsStarted { get; set; }

    internal bool StartQueued { get; set; }

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    public void Destroy() => World.DestroyComponent(this);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";

    internal void SetEnabledSilently(bool value) => _enabled = value;

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    /// <summary>Called on the copy right after <see cref="Copy"/> built it and before it runs, with
    /// the map of originals to copies; components holding references inside nested objects fix
    /// them here. Plain fields are remapped without help.</summary>
    protected internal virtual void OnCopied(IReferenceMap map)
    {
    }
}
