/*
 * Checks what a checked component does when it is initialised: it links marked fields to
 * components on its own object, reports bad settings as error lines, and initialises the checked
 * components it refers to. Each test builds objects in the world of its own host, lets
 * AddComponent run the initialisation, then compares the logged errors as a whole list, so an
 * extra, missing or reordered line fails. Field values that the checks must see are set in the
 * callback given to AddComponent. Where siblings must all exist before any of them is created,
 * they are added inside World.Construct.
 */
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Scenes;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Shell;

public sealed class CheckedComponentTests : IDisposable
{
    /// <summary>
    /// The tail shared by the expected lines. It fits only a Probe on an object named Thing, so
    /// tests that use it must build exactly that.
    /// </summary>
    private const string At = "Probe on object Thing";

    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so errors logged by one case
    /// can't show up in another.
    /// </summary>
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    /// <summary>
    /// Each row holds a label, the change made to an otherwise valid Probe, and the full list of
    /// errors it must cause, where an empty list means none at all. Null and empty differ by kind:
    /// a null string is reported like an empty one, while a null array is passed over and an empty
    /// one is reported. Two null elements in one array still give a single line. The last row
    /// assigns words before number and title, yet expects number, title, words, the order in which
    /// Probe declares them.
    /// </summary>
    public static TheoryData<string, Action<Probe>, string[]> SettingCases => new()
    {
        { "valid defaults", _ => { }, [] },
        { "negative int", p => p.number = -3, [$"number is -3 in {At}. It can't be < 0. You should set it to something >= 0 in the Inspector"] },
        { "negative float", p => p.speed = -1.5f, [$"speed is -1.5 in {At}. It can't be < 0. You should set it to something >= 0 in the Inspector"] },
        { "negative double", p => p.ratio = -0.25, [$"ratio is -0.25 in {At}. It can't be < 0. You should set it to something >= 0 in the Inspector"] },
        { "zero is not negative", p => (p.number, p.speed, p.ratio) = (0, 0, 0), [] },
        { "negatives marked CanBeNegative", p => (p.signedNumber, p.offset, p.shift) = (-1, -2.5f, -0.5), [] },
        { "empty string", p => p.title = "", [$"title is empty in {At}. You should set some text for it in the Inspector"] },
        { "unset string", p => p.title = null, [$"title is empty in {At}. You should set some text for it in the Inspector"] },
        { "empty array", p => p.words = [], [$"words array empty in {At}. Make sure you have filled the array in Inspector"] },
        { "unset array", p => p.words = null, [] },
        { "null element", p => p.words = ["a", null, null], [$"A null element found in array words in {At}. Make sure you set up the links to all array elemens in Inspector"] },
        { "empty array marked CanHaveNullElements only", p => p.sparseWords = [], [$"sparseWords array empty in {At}. Make sure you have filled the array in Inspector"] },
        { "marked arrays", p => (p.optionalWords, p.sparseWords, p.anyWords) = ([], [null, "b"], [null]), [] },
        { "empty array of plain values", p => p.numbers = [], [$"numbers array empty in {At}. Make sure you have filled the array in Inspector"] },
        { "unchecked kinds", p => (p.bigNumber, p.list, p.single) = (-9, [], null), [] },
        {
            "several faults in declaration order",
            p => (p.words, p.number, p.title) = ([], -1, ""),
            [
                $"number is -1 in {At}. It can't be < 0. You should set it to something >= 0 in the Inspector",
                $"title is empty in {At}. You should set some text for it in the Inspector",
                $"words array empty in {At}. Make sure you have filled the array in Inspector",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(SettingCases))]
    public void Each_bad_setting_gets_its_own_error_line(string name, Action<Probe> configure, string[] expected)
    {
        // The label only tells the cases apart in the test results; the discard marks it as unused
        // on purpose.
        _ = name;
        World.CreateObject("Thing").AddComponent(configure);

        Assert.Equal(expected, _host.Errors);
    }

    [Fact]
    public void A_destroyed_element_counts_as_missing()
    {
        // The variable still holds a reference after Destroy, so the element is not null to C#;
        // the check has to treat a destroyed object as missing. The targets field may be empty but
        // lacks CanHaveNullElements, which is why its one element is reported.
        var gone = World.CreateObject("Gone");
        World.Destroy(gone);

        World.CreateObject("Thing").AddComponent<Probe>(p => p.targets = [gone]);

        Assert.Equal([$"A null element found in array targets in {At}. Make sure you set up the links to all array elemens in Inspector"], _host.Errors);
    }

    [Fact]
    public void Auto_links_fill_required_kinds_from_the_object_and_leave_other_kinds_alone()
    {
        var elsewhere = World.CreateObject("Elsewhere");
        var foreignOther = elsewhere.AddComponent<Other>();
        var thing = World.CreateObject("Thing");
        Linker linker = null!;
        // Creation waits until the block ends. Without it the linker would be initialised as soon
        // as it was added, before the second Marker existed, and markers would hold one element
        // instead of two.
        World.Construct(() =>
        {
            var first = thing.AddComponent<Marker>();
            linker = thing.AddComponent<Linker>(l => l.other = foreignOther);
            thing.AddComponent<Other>();
            thing.AddComponent<Marker>();
        });

        var markers = thing.GetComponents<Marker>();
        Assert.Same(markers[0], linker.marker);
        Assert.Equal(markers, linker.markers);
        // The object has an Other of its own, but Linker requires only Marker, so the link set
        // from elsewhere must survive.
        Assert.Same(foreignOther, linker.other);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_missing_required_kind_is_reported_for_each_field_and_clears_what_the_authors_set()
    {
        var foreignMarker = World.CreateObject("Elsewhere").AddComponent<Marker>();

        // Both fields start with a Marker from another object. Linking looks only at the linker's
        // own object, finds none, and overwrites them with null and an empty array, logging one
        // line per field.
        var linker = World.CreateObject("Thing").AddComponent<Linker>(l =>
        {
            l.marker = foreignMarker;
            l.markers = [foreignMarker];
        });

        Assert.Null(linker.marker);
        Assert.Empty(linker.markers);
        const string line = "Component Marker is required by Linker on object Thing but the component is missing";
        // The links run before the checks, so the emptied array is then reported too.
        Assert.Equal([line, line, "markers array empty in Linker on object Thing. Make sure you have filled the array in Inspector"], _host.Errors);
    }

    [Fact]
    public void Each_class_level_links_only_the_kinds_it_requires_itself()
    {
        // DerivedLinker requires Other and its base Linker requires Marker, and each requirement
        // counts only for fields declared at the same level. So ownOther and marker are linked,
        // ownMarker keeps the foreign Marker, and other stays null although the object has an
        // Other.
        var foreignMarker = World.CreateObject("Elsewhere").AddComponent<Marker>();
        var thing = World.CreateObject("Thing");
        DerivedLinker linker = null!;
        World.Construct(() =>
        {
            thing.AddComponent<Marker>();
            thing.AddComponent<Other>();
            linker = thing.AddComponent<DerivedLinker>(l => l.ownMarker = foreignMarker);
        });

        Assert.Same(thing.GetComponent<Other>(), linker.ownOther);
        Assert.Same(foreignMarker, linker.ownMarker);
        Assert.Same(thing.GetComponent<Marker>(), linker.marker);
        Assert.Null(linker.other);
    }

    [Fact]
    public void Later_calls_relink_but_do_not_check_again()
    {
        var thing = World.CreateObject("Thing");
        var linker = thing.AddComponent<Linker>();
        var marker = thing.AddComponent<Marker>();
        // The linker was created before the Marker was added, so its creation has already logged
        // errors. They are cleared to leave only what the second call logs.
        _host.Host.LogSink.Clear();

        linker.InitCheckedComponent();

        Assert.Same(marker, linker.marker);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void The_first_checked_component_on_an_object_initialises_the_second_whose_creation_only_relinks()
    {
        var thing = World.CreateObject("Thing");
        World.Construct(() =>
        {
            thing.AddComponent<FirstOnObject>();
            thing.AddComponent<SecondOnObject>();
            thing.AddComponent<Marker>();
        });

        // The expected order is: the first component's initialisation reaches the second, links
        // its marker and reports its count; the first's OnCreated then sees it initialised with 0
        // creations and sets its marker to null; last, the second's own creation links the marker
        // again. The count of -1 is reported once, so that last step ran no checks.
        var first = thing.GetComponent<FirstOnObject>()!;
        var second = thing.GetComponent<SecondOnObject>()!;
        Assert.True(first.SecondWasInitialised);
        Assert.Equal(0, first.SecondCreationsSeen);
        Assert.Equal(1, second.Creations);
        Assert.Same(thing.GetComponent<Marker>(), second.marker);
        Assert.Equal(["count is -1 in SecondOnObject on object Thing. It can't be < 0. You should set it to something >= 0 in the Inspector"], _host.Errors);
    }

    [Fact]
    public void Referenced_checked_components_are_initialised_once_even_in_a_cycle()
    {
        // Templates never run, so only the holder's initialisation checks them.
        var template = World.CreateTemplate("Template");
        var publicProbe = template.AddComponent<Probe>(p => p.number = -1);
        var privateProbe = World.CreateTemplate("Hidden").AddComponent<Probe>(p => p.title = "");
        var back = World.CreateTemplate("Back").AddComponent<Holder>();

        var holder = World.CreateObject("Thing").AddComponent<Holder>(h =>
        {
            h.target = publicProbe;
            // The private array is followed as well as the public field, and its null entry must
            // be passed over.
            h.Hold(privateProbe, null);
        });
        // This call reaches a holder that is already initialised, so neither probe's line may
        // appear a second time.
        back.target = holder;
        back.InitCheckedComponent();

        Assert.True(publicProbe.isInitialized && privateProbe.isInitialized && holder.isInitialized && back.isInitialized);
        Assert.Equal(
        [
            "number is -1 in Probe on object Template. It can't be < 0. You should set it to something >= 0 in the Inspector",
            "title is empty in Probe on object Hidden. You should set some text for it in the Inspector",
        ], _host.Errors);
    }

    [Fact]
    public void A_class_added_at_run_time_skips_its_checks_when_created_but_still_gets_its_creation_step()
    {
        // The count of -1 is a bad setting, so the empty error list shows that creation ran no
        // checks. The explicit call below then reports it.
        var added = World.CreateObject("Thing").AddComponent<AddedAtRunTime>();

        Assert.True(added.Created);
        Assert.False(added.isInitialized);
        Assert.Empty(_host.Errors);
        Assert.Contains(
            (LogLevel.Info, "AddedAtRunTime on object Thing can be added in runtime, so its creation skips InitCheckedComponent"),
            _host.Host.LogSink.Entries);

        added.InitCheckedComponent();

        Assert.Equal(["count is -1 in AddedAtRunTime on object Thing. It can't be < 0. You should set it to something >= 0 in the Inspector"], _host.Errors);
    }

    [Fact]
    public void A_copy_of_an_initialised_component_checks_itself_again()
    {
        var original = World.CreateObject("Thing").AddComponent<Probe>(p => p.number = -2);

        var copy = World.Copy(original.Owner).GetComponent<Probe>()!;

        // The original logs one line for its -2 and the copy logs another, giving 2. If the copy
        // took over the initialised state, it would skip its checks and only 1 line would appear.
        Assert.True(copy.isInitialized);
        Assert.Equal(2, _host.Errors.Count);
    }
}
