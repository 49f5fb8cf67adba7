using System.Collections.Concurrent;
using System.Reflection;

namespace Atelier.Engine.Services;

/// <summary>
/// What the container sets and calls on an object of one type: its <see cref="InjectAttribute"/>
/// members and its inject methods, base classes first. Worked out once per type and name list,
/// so a scene full of components without any costs one dictionary look-up each.
/// </summary>
internal sealed class InjectionPlan
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string), InjectionPlan> Cache = new();

    /// <summary>The cache key of a list of method names.</summary>
    public static string KeyOf(IReadOnlyList<string> methodNames) => string.Join('\n', methodNames);

    private InjectionPlan(List<(MemberInfo Member, Type Type, bool Optional)> members, List<MethodInfo> methods)
    {
        Members = members;
        Methods = methods;
    }

    public IReadOnlyList<(MemberInfo Member, Type Type, bool Optional)> Members { get; }

    public IReadOnlyList<MethodInfo> Methods { get; }

    public bool IsEmpty => Members.Count == 0 && Methods.Count == 0;

    /// <param name="namesKey">The names' <see cref="KeyOf"/>, worked out once by the caller.</param>
    public static InjectionPlan For(Type type, IReadOnlyList<string> methodNames, string namesKey) =>
        Cache.GetOrAdd((type, namesKey), static (key, names) => Build(key.Item1, names), methodNames);

    private static InjectionPlan Build(Type type, IReadOnlyList<string> methodNames)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var members = new List<(MemberInfo, Type, bool)>();
        var methods = new List<MethodInfo>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared))
            {
                if (field.GetCustomAttribute<InjectAttribute>() is { } a)
                {
                    if (field.IsInitOnly)
                    {
                        throw new InvalidOperationException($"{t.FullName}.{field.Name} is marked [Inject] but is read-only.");
                    }

                    members.Add((field, field.FieldType, a.Optional));
                }
            }

            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetCustomAttribute<InjectAttribute>() is { } a)
                {
                    if (property.SetMethod is null)
                    {
                        throw new InvalidOperationException($"{t.FullName}.{property.Name} is marked [Inject] but has no setter.");
                    }

                    members.Add((property, property.PropertyType, a.Optional));
                }
            }

            foreach (var method in t.GetMethods(Declared))
            {
                // An override is reached through the virtual method it overrides; calling both would
                // run it twice.
                var isOverride = method.GetBaseDefinition() != method;
                if (methodNames.Contains(method.Name) && !method.IsGenericMethodDefinition && !method.IsAbstract && !isOverride)
                {
                    methods.Add(method);
                }
            }
        }

        return new InjectionPlan(members, methods);
    }
}
