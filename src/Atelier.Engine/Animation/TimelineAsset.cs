namespace Atelier.Engine.Animation;

/// <summary>
/// The authored part of a timeline: named operations at set times. Data only, shared by every
/// <see cref="Timeline"/> (and copy) that plays it; the operations behind the names are bound on
/// each timeline component.
/// <code>
/// var show = new TimelineAsset("Judging")
///     .At(0.5, "Raiting").At(1.0, "GetEmoji").At(3.0, "ShowStarsOnDiadem").At(3.5, "ClearRaiting");
/// </code>
/// </summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineOperation> _operations = [];
    private readonly double _length;

    /// <param name="length">Seconds the timeline lasts at least; it lasts until its last
    /// operation in any case.</param>
    public TimelineAsset(string name, double length = 0)
    {
        Name = name;
        _length = double.IsFinite(length) && length > 0 ? length : 0;
    }

    public string Name { get; }

    /// <summary>By time; operations at one time keep the order they were added in.</summary>
    public IReadOnlyList<TimelineOperation> Operations => _operations;

    public double Duration => Math.Max(_length, _operations.Count == 0 ? 0 : _operations[^1].Time);

    public TimelineAsset At(double time, string operation)
    {
        var at = double.IsFinite(time) && time > 0 ? time : 0;
        var index = _operations.FindLastIndex(o => o.Time <= at) + 1;
        _operations.Insert(index, new TimelineOperation(at, operation));
        return this;
    }

    public override string ToString() => Name;
}
