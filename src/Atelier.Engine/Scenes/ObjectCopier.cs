using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Atelier.Engine.Scenes;

/// <summary>
/// Copies an object tree with its components. Every component field is copied; fields that
/// point at objects or components inside the copied tree are pointed at their copies, those
/// pointing outside are kept. Arrays and lists are copied element by element (so the copy never
/// shares a list with its original), <see cref="IDeepCopied"/> values copy themselves, and
/// anything else (pictures, sounds, plain data) is shared. A copy is made with its constructor,
/// so fields that are run-time state keep what the constructor gave them: delegates and events,
/// <see cref="NotCopiedAttribute"/> fields, and other collections (dictionaries, sets, queues).
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(World world, SceneObject template, SceneObject? parent)
    {
        var map = new ReferenceMap();
        var root = CopyTree(world, template, map);
        map.Root = root;

        world.Lifecycle.BeginConstruction();
        try
        {
            if (parent is not null)
            {
                root.SetParent(parent);
            }
            else
            {
                world.CurrentScene.AddRoot(root);
            }

            foreach (var (original, copy) in map.Components)
            {
                CopyFields(original, copy, map);
            }

            foreach (var (_, copy) in map.Components)
            {
                copy.OnCopied(map);
            }

            world.Lifecycle.RefreshActivation(root);
        }
        finally
        {
            world.Lifecycle.EndConstruction();
        }

        return root;
    }

    private static SceneObject CopyTree(World world, SceneObject source, ReferenceMap map)
    {
        var copy = new SceneObject(world, source.Name, isTemplate: false);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.SetTransformSilently(source.LocalPosition, source.LocalRotation, source.LocalScale);
        map.Objects[source] = copy;
        foreach (var component in source.Components)
        {
            var c = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.Attach(c);
            c.SetEnabledSilently(component.Enabled);
            map.Components.Add((component, c));
            map.ComponentMap[component] = c;
        }

        foreach (var child in source.Children)
        {
            copy.AddChildSilently(CopyTree(world, child, map));
        }

        return copy;
    }

    private static void CopyFields(Component original, Component copy, ReferenceMap map)
    {
        foreach (var field in FieldsOf(original.GetType()))
        {
            if (field.IsDefined(typeof(NotCopiedAttribute)) || typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                continue;
            }

            var value = field.GetValue(original);
            if (IsRunTimeCollection(value))
            {
                continue;
            }

            field.SetValue(copy, CopyValue(value, map));
        }
    }

    private static bool IsRunTimeCollection(object? value) =>
        value is IEnumerable and not string and not Array and not IDeepCopied
        && !(value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>));

    internal static object? CopyValue(object? value, IReferenceMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.Map(value);
            case Delegate:
                return null;
            case IDeepCopied deep:
                return deep.CopyWith(map);
            case Array array:
                {
                    var elementType = array.GetType().GetElementType()!;
                    var result = Array.CreateInstance(elementType, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        result.SetValue(CopyValue(array.GetValue(i), map), i);
                    }

                    return result;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        result.Add(CopyValue(item, map));
                    }

                    return result;
                }

            default:
                return value;
        }
    }

    /// <summary>Instance fields from the concrete class up to and including <see cref="Component"/>'s
    /// subclasses; the engine's own bookkeeping in <see cref="Component"/> is not copied.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(Component) && c != typeof(Behaviour); c = c.BaseType)
        {
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. fields];
    });

    private sealed class ReferenceMap : IReferenceMap
    {
        public Dictionary<SceneObject, SceneObject> Objects { get; } = new(ReferenceEqualityComparer.Instance);

        public Dictionary<Component, Component> ComponentMap { get; } = new(ReferenceEqualityComparer.Instance);

        public List<(Component Original, Component Copy)> Components { get; } = [];

        public SceneObject? Root { get; set; }

        public T? Map<T>(T? original)
            where T : class
        {
            switch (original)
            {
                case SceneObject o when Objects.TryGetValue(o, out var copy):
                    return copy as T;
                case Component c when ComponentMap.TryGetValue(c, out var copy):
                    return copy as T;
                default:
                    return original;
            }
        }
    }
}
