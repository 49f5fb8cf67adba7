using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Progress;

/// <summary>
/// The judges' result at the end of a show, in pictures: one star for every star the judges gave,
/// lit, and the rest of the twenty the show could give, faint. Read from the show whenever the
/// window it sits in opens, so it always shows this show's stars.
/// </summary>
public sealed class ResultStars : Behaviour
{
    /// <summary>The row's stars, as many as the show can give.</summary>
    public List<Image> stars = [];

    public RaitingManager? manager;

    /// <summary>How a star not given looks.</summary>
    public Color faint = new(0.55f, 0.5f, 0.65f, 0.35f);

    protected override void OnEnable()
    {
        var given = manager?.StarsOnDiadem ?? 0;
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i].Color = i < given ? Color.White : faint;
        }
    }
}
