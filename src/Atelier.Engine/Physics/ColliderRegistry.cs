using Atelier.Engine.Rendering;

namespace Atelier.Engine.Physics;

/// <summary>The 2D colliders that are running, in the order they began to run.</summary>
public sealed class ColliderRegistry
{
    internal RegistrationList<Collider2D> Colliders { get; } = new();

    public int Count => Colliders.Live;
}
