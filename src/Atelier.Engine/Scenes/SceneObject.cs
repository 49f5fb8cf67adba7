using System.Numerics;

namespace Atelier.Engine.Scenes;

/// <summary>
/// A node of the scene tree: a name, an active flag, a parent with ordered children, a 2D
/// transform (position, rotation about the view axis, scale) and components.
/// </summary>
/// <remarks>
/// A template (<see cref="IsTemplate"/>) is a tree kept outside every scene to be copied from: it
/// is never active in the hierarchy, so its components never run. Positions are in world units
/// for stage objects and in canvas units for interface objects, y pointing up.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;

    internal SceneObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
    }

    public World World { get; }

    public string Name { get; set; }

    public bool IsTemplate { get; }

    /// <summary>The scene whose root list holds this tree; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and it lives in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Bumped whenever this object's transform or place in the tree changes; lets caches
    /// of world positions and interface layout skip work when nothing moved.</summary>
    public int TransformVersion { get; private set; }

    /// <summary>Bumped when this object's place among its ancestors' children changes (reparenting,
    /// sibling order, a sibling before it leaving), not when it merely moves; draw order caches
    /// follow this one, so moving sprites costs them nothing.</summary>
    public int HierarchyVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                TransformChanged();
            }
        }
    }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                TransformChanged();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                TransformChanged();
            }
        }
    }

    /// <summary>The 2D transform from this object's local space to world space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = LocalMatrix;
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
        * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    /// <summary>Position in world space; z is the sum of the local z values up the tree.</summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, WorldZ());
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2.Invert(Parent.LocalToWorld, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - Parent.WorldZ());
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? Scene?.RootIndexOf(this) ?? 0;
        set
        {
            if (Parent is not null)
            {
                MoveWithin(Parent._children, value);
                Parent.ChildrenReordered();
                Parent.TransformChanged();
            }
            else
            {
                Scene?.MoveRoot(this, value);
            }
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool active)
    {
        World.AssertMainThread("SceneObject.SetActive");
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        World.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Moves this object under <paramref name="parent"/> (or to the scene root).</summary>
    /// <param name="keepWorldPosition">Keep where the object is in the world rather than its local values.</param>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (ReferenceEquals(parent, Parent) || IsDestroyed)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        var world = keepWorldPosition ? Position : default;
        var worldScale = keepWorldPosition ? LossyScale : default;
        Detach();
        if (parent is null)
        {
            (Scene ?? World.CurrentScene).AddRoot(this);
        }
        else
        {
            Parent = parent;
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }

        MarkHierarchyChanged();

        if (keepWorldPosition)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            Position = world;
        }

        TransformChanged();
        World.Lifecycle.RefreshActivation(this);
    }

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The first direct child with this name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Depth-first search of this tree (this object first), inactive objects included.</summary>
    public SceneObject? FindInTree(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in _children)
        {
            var found = child.FindInTree(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds a component. <paramref name="configure"/> runs before the component is injected
    /// and created, so settings are in place by then, as they would be for authored objects.</summary>
    public T AddComponent<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        World.AssertMainThread("SceneObject.AddComponent");
        var component = new T();
        Attach(component);
        configure?.Invoke(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        World.AssertMainThread("SceneObject.AddComponent");
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>This object's component of the kind, or else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Depth-first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the kind in this tree, depth-first, this object first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void Destroy() => World.Destroy(this);

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.CollectInChildren(into, includeInactive);
        }
    }

    internal void Attach(Component component)
    {
        component.Owner = this;
        _components.Add(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> for this tree; the lifecycle decides
    /// what to call when it changes.</summary>
    internal bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsTemplate && !IsDestroyed && Scene is not null && (Parent is null || Parent.ActiveInHierarchy);

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal void SetTransformSilently(Vector3 position, float rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
    }

    internal void AddChildSilently(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent.ChildrenReordered();
            Parent.TransformChanged();
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void TransformChanged()
    {
        TransformVersion++;
        foreach (var child in _children)
        {
            child.TransformChanged();
        }
    }

    private void ChildrenReordered()
    {
        foreach (var child in _children)
        {
            child.MarkHierarchyChanged();
        }
    }

    private void MarkHierarchyChanged()
    {
        HierarchyVersion++;
        foreach (var child in _children)
        {
            child.MarkHierarchyChanged();
        }
    }

    private float WorldZ()
    {
        var z = _localPosition.Z;
        for (var p = Parent; p is not null; p = p.Parent)
        {
            z += p._localPosition.Z;
        }

        return z;
    }

    private void MoveWithin(List<SceneObject> list, int index)
    {
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }
}
