using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Game.DressUp;

/// <summary>
/// Keeps the doll nearest the carousel's centre in front: every physics step the entries are put
/// in sibling order from the farthest (index 0) to the nearest (drawn last, over the others).
/// </summary>
public sealed class SelectionOrdering : Behaviour
{
    /// <summary>The carousel's doll entries.</summary>
    public List<SceneObject> dolls = [];

    /// <summary>The carousel's centre point.</summary>
    public SceneObject? center;

    [NotCopied]
    private (SceneObject Entry, float Distance)[] _sorted = [];

    protected override void OnFixedStep()
    {
        if (center is null || dolls.Count == 0)
        {
            return;
        }

        if (_sorted.Length != dolls.Count)
        {
            _sorted = new (SceneObject, float)[dolls.Count];
        }

        var centre = center.Position;
        var count = 0;
        foreach (var entry in dolls)
        {
            if (entry is { IsDestroyed: false })
            {
                _sorted[count++] = (entry, Vector3.Distance(entry.Position, centre));
            }
        }

        // Farthest first; an insertion sort keeps equal distances in list order and allocates
        // nothing, and the carousel holds a handful of dolls.
        for (var i = 1; i < count; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].Distance < item.Distance)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = item;
        }

        for (var i = 0; i < count; i++)
        {
            if (_sorted[i].Entry.SiblingIndex != i)
            {
                _sorted[i].Entry.SiblingIndex = i;
            }
        }
    }
}
