namespace Atelier.Engine.Services;

/// <summary>How a binding makes its one instance.</summary>
public enum BindingSource
{
    /// <summary>Plain construction; constructor parameters are resolved from the container.</summary>
    New,

    /// <summary>An object handed over ready-made.</summary>
    Instance,

    /// <summary>The bound component of a new copy of a template object (the copy survives scene changes).</summary>
    CopyOfTemplate,

    /// <summary>A new component on a new, otherwise empty object that survives scene changes.</summary>
    NewComponentOnNewObject,
}
