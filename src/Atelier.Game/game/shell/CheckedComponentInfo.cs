using System.Collections.Concurrent;
using System.Reflection;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Shell;

/// <summary>
/// What the checks need to know about one checked component class, read once from its
/// declarations and kept for every later instance: its settings fields with their kinds and
/// marks, per class level its required sibling kinds and auto-linked fields, and the fields that
/// hold other checked components.
/// </summary>
internal sealed class CheckedComponentInfo
{
    private static readonly ConcurrentDictionary<Type, CheckedComponentInfo> Cache = new();

    private CheckedComponentInfo(Type type)
    {
        var levels = new List<LinkLevel>();
        var settings = new List<SettingField>();
        var linked = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(CheckedComponent); t = t.BaseType)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));

            var required = t.GetCustomAttribute<RequiresComponentsAttribute>(inherit: false)?.Kinds ?? [];
            levels.Add(new LinkLevel(required, [.. declared.Where(f => f.IsDefined(typeof(AutoLinkAttribute)))]));

            foreach (var field in declared)
            {
                if (field.IsPublic && !IsTransient(field))
                {
                    settings.Add(new SettingField(field));
                }

                if (typeof(CheckedComponent).IsAssignableFrom(field.FieldType)
                    || (field.FieldType.IsArray && typeof(CheckedComponent).IsAssignableFrom(field.FieldType.GetElementType())))
                {
                    linked.Add(field);
                }
            }
        }

        Levels = levels;
        Settings = settings;
        CheckedFields = linked;
        SkipsInitOnCreate = type.IsDefined(typeof(CanBeAddedInRuntimeAttribute), inherit: true);
    }

    /// <summary>The concrete class first, then each base class up to the checked component base.</summary>
    public IReadOnlyList<LinkLevel> Levels { get; }

    /// <summary>In declaration order, the concrete class's fields first.</summary>
    public IReadOnlyList<SettingField> Settings { get; }

    public IReadOnlyList<FieldInfo> CheckedFields { get; }

    public bool SkipsInitOnCreate { get; }

    public static CheckedComponentInfo Of(Type type) => Cache.GetOrAdd(type, static t => new CheckedComponentInfo(t));

    // Run-time state is not something the authors set, so it is not checked.
    private static bool IsTransient(FieldInfo field) =>
        field.IsDefined(typeof(NotCopiedAttribute)) || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsInitOnly;

    internal sealed record LinkLevel(IReadOnlyList<Type> RequiredKinds, IReadOnlyList<FieldInfo> AutoLinkFields);

    internal enum SettingKind
    {
        Int,
        Float,
        Double,
        String,
        Array,
        Other,
    }

    internal sealed class SettingField
    {
        public SettingField(FieldInfo field)
        {
            Field = field;
            Kind = field.FieldType switch
            {
                var t when t == typeof(int) => SettingKind.Int,
                var t when t == typeof(float) => SettingKind.Float,
                var t when t == typeof(double) => SettingKind.Double,
                var t when t == typeof(string) => SettingKind.String,
                { IsArray: true } => SettingKind.Array,
                _ => SettingKind.Other,
            };
            CanBeEmpty = field.IsDefined(typeof(CanBeEmptyAttribute));
            CanHaveNullElements = field.IsDefined(typeof(CanHaveNullElementsAttribute));
            CanBeNegative = field.IsDefined(typeof(CanBeNegativeAttribute));
        }

        public FieldInfo Field { get; }

        public string Name => Field.Name;

        public SettingKind Kind { get; }

        public bool CanBeEmpty { get; }

        public bool CanHaveNullElements { get; }

        public bool CanBeNegative { get; }
    }
}
