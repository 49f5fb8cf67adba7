using System.Globalization;
using System.Reflection;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Shell;

/// <summary>
/// Base of the game's main components. When created it links the sibling components its class
/// requires, checks the values the authors set on it and writes an error line for each bad one,
/// initialises the checked components on its object and those it refers to, and then calls
/// <see cref="OnCreated"/>. Checks only report: the component goes on with whatever it has.
/// </summary>
/// <remarks>
/// A class declares what is checked by plain C#: its public fields are its settings, marked with
/// <see cref="CanBeEmptyAttribute"/>, <see cref="CanHaveNullElementsAttribute"/>,
/// <see cref="CanBeNegativeAttribute"/>, <see cref="CanBeNullAttribute"/> or
/// <see cref="AutoLinkAttribute"/>; <see cref="RequiresComponentsAttribute"/> names the sibling
/// kinds it needs. Fields marked <see cref="NotCopiedAttribute"/> are run-time state and are not
/// checked. Derived classes put their creation work in <see cref="OnCreated"/>; one that overrides
/// <see cref="OnCreate"/> without calling it is initialised only through other components.
/// </remarks>
public abstract class CheckedComponent : Behaviour
{
    // Each instance checks itself once; a copy of an initialised component is a new instance.
    [NotCopied]
    private bool _isInitialized;

    /// <summary>Set by the first <see cref="InitCheckedComponent"/>; later calls only relink.</summary>
    public bool isInitialized => _isInitialized;

    /// <summary>
    /// Links the required components (every call); the first time also checks the settings, asks
    /// the other components on this object to initialise, and initialises every checked component
    /// this one refers to. Safe to call again, and cycles of references end at components already
    /// initialised.
    /// </summary>
    public void InitCheckedComponent()
    {
        var info = CheckedComponentInfo.Of(GetType());
        LinkRequiredComponents(info);
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        CheckSettings(info);

        foreach (var sibling in Owner.Components.ToArray())
        {
            if (!ReferenceEquals(sibling, this) && sibling is CheckedComponent checkedSibling)
            {
                checkedSibling.InitCheckedComponent();
            }
        }

        foreach (var field in info.CheckedFields)
        {
            switch (field.GetValue(this))
            {
                case CheckedComponent single:
                    single.InitCheckedComponent();
                    break;
                case Array array:
                    foreach (var element in array)
                    {
                        (element as CheckedComponent)?.InitCheckedComponent();
                    }

                    break;
            }
        }
    }

    /// <summary>The creation work of a derived class; runs after the component is initialised.</summary>
    protected virtual void OnCreated()
    {
    }

    protected override void OnCreate()
    {
        if (CheckedComponentInfo.Of(GetType()).SkipsInitOnCreate)
        {
            Log.Info($"{GetType().Name} on object {Owner.Name} can be added in runtime, so its creation skips InitCheckedComponent");
        }
        else
        {
            InitCheckedComponent();
        }

        OnCreated();
    }

    private string Location => GetType().Name + " on object " + Owner.Name;

    private void LinkRequiredComponents(CheckedComponentInfo info)
    {
        foreach (var level in info.Levels)
        {
            foreach (var field in level.AutoLinkFields)
            {
                LinkField(field, level.RequiredKinds);
            }
        }
    }

    private void LinkField(FieldInfo field, IReadOnlyList<Type> requiredKinds)
    {
        var fieldType = field.FieldType;
        if (requiredKinds.Contains(fieldType))
        {
            var found = Owner.GetComponent(fieldType);
            if (found is null)
            {
                ReportMissing(fieldType);
            }

            field.SetValue(this, found);
            return;
        }

        var elementType = fieldType.IsArray ? fieldType.GetElementType()! : null;
        if (elementType is not null && requiredKinds.Contains(elementType))
        {
            var all = Owner.Components.Where(elementType.IsInstanceOfType).ToArray();
            if (all.Length == 0)
            {
                ReportMissing(elementType);
            }

            var array = Array.CreateInstance(elementType, all.Length);
            Array.Copy(all, array, all.Length);
            field.SetValue(this, array);
        }
    }

    private void ReportMissing(Type kind) =>
        Log.Error("Component " + kind.Name + " is required by " + Location + " but the component is missing");

    private void CheckSettings(CheckedComponentInfo info)
    {
        foreach (var setting in info.Settings)
        {
            var value = setting.Field.GetValue(this);
            switch (setting.Kind)
            {
                case CheckedComponentInfo.SettingKind.Int when (int)value! < 0 && !setting.CanBeNegative:
                    ReportNegative(setting.Name, ((int)value).ToString(CultureInfo.InvariantCulture));
                    break;
                case CheckedComponentInfo.SettingKind.Float when (float)value! < 0 && !setting.CanBeNegative:
                    ReportNegative(setting.Name, ((float)value).ToString(CultureInfo.InvariantCulture));
                    break;
                case CheckedComponentInfo.SettingKind.Double when (double)value! < 0 && !setting.CanBeNegative:
                    ReportNegative(setting.Name, ((double)value).ToString(CultureInfo.InvariantCulture));
                    break;
                case CheckedComponentInfo.SettingKind.String when string.IsNullOrEmpty((string?)value) && !setting.CanBeEmpty:
                    Log.Error(setting.Name + " is empty in " + Location + ". You should set some text for it in the Inspector");
                    break;
                case CheckedComponentInfo.SettingKind.Array when value is Array array:
                    CheckArray(setting, array);
                    break;
            }
        }
    }

    private void CheckArray(CheckedComponentInfo.SettingField setting, Array array)
    {
        if (array.Length == 0)
        {
            if (!setting.CanBeEmpty)
            {
                Log.Error(setting.Name + " array empty in " + Location + ". Make sure you have filled the array in Inspector");
            }

            return;
        }

        if (setting.CanHaveNullElements)
        {
            return;
        }

        foreach (var element in array)
        {
            if (IsMissing(element))
            {
                Log.Error("A null element found in array " + setting.Name + " in " + Location + ". Make sure you set up the links to all array elemens in Inspector");
                return;
            }
        }
    }

    // A destroyed component or object counts as missing: it can no longer be used.
    private static bool IsMissing(object? element) => element switch
    {
        null => true,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    private void ReportNegative(string name, string value) =>
        Log.Error(name + " is " + value + " in " + Location + ". It can't be < 0. You should set it to something >= 0 in the Inspector");
}
