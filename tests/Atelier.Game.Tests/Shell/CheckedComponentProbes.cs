using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Shell;

// Small checked components whose settings cover every kind and mark. Their defaults are all
// valid, so a test changes one value and sees exactly the line it causes.

public sealed class Probe : CheckedComponent
{
    public int number = 1;

    [CanBeNegative]
    public int signedNumber;

    public float speed = 1;

    [CanBeNegative]
    public float offset;

    public double ratio = 1;

    [CanBeNegative]
    public double shift;

    public string? title = "t";

    [CanBeEmpty]
    public string note = "";

    public string?[]? words = ["a"];

    [CanBeEmpty]
    public string?[] optionalWords = [];

    [CanHaveNullElements]
    public string?[] sparseWords = [null];

    [CanBeEmpty]
    [CanHaveNullElements]
    public string?[] anyWords = [];

    public int[] numbers = [-1];

    [CanBeEmpty]
    public SceneObject?[] targets = [];

    // Kinds that are not checked at all.
    public long bigNumber = -5;

    public bool flag;

    public List<string> list = [];

    public Color tint = Color.Clear;

    public SceneObject? single;

    // Run-time state and private fields are not settings.
    [NotCopied]
    public int runTimeCounter = -1;

    private int _hidden = -1;

    public int Hidden => _hidden;
}

public sealed class Marker : Component
{
}

public sealed class Other : Component
{
}

[RequiresComponents(typeof(Marker))]
public class Linker : CheckedComponent
{
    [AutoLink]
    public Marker? marker;

    [AutoLink]
    public Marker[] markers = [];

    /// <summary>Not a required kind, so linking leaves it as the authors set it.</summary>
    [AutoLink]
    public Other? other;
}

[RequiresComponents(typeof(Other))]
public sealed class DerivedLinker : Linker
{
    [AutoLink]
    public Other? ownOther;

    /// <summary>Marker is required by the base class only, so this field is not linked.</summary>
    [AutoLink]
    public Marker? ownMarker;
}

/// <summary>Records what it saw of its sibling when it was created.</summary>
public sealed class FirstOnObject : CheckedComponent
{
    public bool SecondWasInitialised { get; private set; }

    public int SecondCreationsSeen { get; private set; } = -1;

    protected override void OnCreated()
    {
        var second = GetComponent<SecondOnObject>()!;
        SecondWasInitialised = second.isInitialized;
        SecondCreationsSeen = second.Creations;

        // Undo the link the first initialisation made, to see the second's creation relink.
        second.marker = null;
    }
}

[RequiresComponents(typeof(Marker))]
public sealed class SecondOnObject : CheckedComponent
{
    public int count = -1;

    [AutoLink]
    public Marker? marker;

    public int Creations { get; private set; }

    protected override void OnCreated() => Creations++;
}

/// <summary>Refers to other checked components through a public field, a private array and a
/// field of the base type, to see them initialised.</summary>
public sealed class Holder : CheckedComponent
{
    [CanBeNull]
    public CheckedComponent? target;

    private Probe?[] _held = [];

    public void Hold(params Probe?[] probes) => _held = probes;
}

[CanBeAddedInRuntime]
public sealed class AddedAtRunTime : CheckedComponent
{
    public int count = -1;

    public bool Created { get; private set; }

    protected override void OnCreated() => Created = true;
}
