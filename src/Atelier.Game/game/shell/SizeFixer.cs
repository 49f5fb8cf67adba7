/*
 * Waits out a fixed delay in a routine started by ScrollrectFix, then overwrites the content's
 * horizontal position and width with constants.
 */
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Shell;

/// <summary>Puts a scroll view's content back to its authored place and width a moment after the
/// screen has settled.</summary>
public sealed class SizeFixer : Behaviour
{
    private const float DelaySeconds = 1.5f;
    private const float ContentX = 309.351f;
    private const float ContentWidth = 618.7f;

    public RectTransform? content;

    /// <summary>
    /// Each call starts its own routine, so repeated calls write the same values again.
    /// </summary>
    public void ScrollrectFix() => StartRoutine(Fix());

    private IEnumerator<Wait> Fix()
    {
        yield return Wait.Seconds(DelaySeconds);
        // Checked after the wait, because the content can be destroyed during it.
        if (content is null || content.IsDestroyed)
        {
            Log.Warning($"SizeFixer on object {Owner.Name} has no content to fix");
            yield break;
        }

        // Only X is replaced; the vertical scroll position and height stay as they are.
        content.AnchoredPosition = content.AnchoredPosition with { X = ContentX };
        content.SizeDelta = content.SizeDelta with { X = ContentWidth };
        content.EnsureLayout();
        Log.Info($"content ({content.Size.X:0.0}, {content.Size.Y:0.0})");
    }
}
