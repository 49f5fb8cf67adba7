using Atelier.Engine.Scenes;

namespace Atelier.Game.Progress;

/// <summary>
/// Rings the city the player picked on the travel map, so it is plain where the airplane will
/// fly; picking another city moves the ring.
/// </summary>
public sealed class PickedCityMark : Component
{
    /// <summary>One ring per open-city button, hidden until its city is picked.</summary>
    public List<SceneObject> rings = [];

    public void Mark(SceneObject ring)
    {
        foreach (var r in rings)
        {
            r.SetActive(ReferenceEquals(r, ring));
        }
    }
}
