namespace Atelier.Engine.Rendering;

/// <summary>
/// Something drawn over the stage in screen space: an interface canvas, or an SDK stand-in's
/// overlay (an ad, a consent form). Drawers register with <see cref="RenderRegistry"/>; they are
/// drawn after the cameras, lowest <see cref="DrawOrder"/> first, ties in registration order.
/// </summary>
public interface IScreenDrawer
{
    int DrawOrder { get; }

    void Draw(DrawList list);
}
