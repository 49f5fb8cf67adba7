using Atelier.Engine.Animation;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;

namespace Atelier.Game.DressUp;

/// <summary>The portrait button's handler: zooms the stage camera in to the doll's face and out
/// again. The button's icon shows what the next tap will do: a plus while the whole stage shows,
/// a minus while the face fills it.</summary>
public sealed class CamSize : Component
{
    /// <summary>The camera is zoomed in (as far as this button knows).</summary>
    public bool portret;

    /// <summary>The camera object whose animator has the zoom parameter.</summary>
    public SceneObject? cam;

    /// <summary>The button's icon, and its pictures for a tap that zooms in and one that zooms out.</summary>
    public Image? icon;

    public Sprite? zoomInIcon;

    public Sprite? zoomOutIcon;

    public static CamSize? Instance => RunState.Current.One<CamSize>();

    public void BtnPortret()
    {
        cam?.GetComponent<Animator>()?.SetBool(GameDressUp.CamSizeParameter, !portret);
        portret = !portret;
        ShowIcon();
    }

    /// <summary>The screen zoomed the camera out by itself: the next tap zooms in, and the icon says so.</summary>
    public void ZoomedOutElsewhere()
    {
        portret = false;
        ShowIcon();
    }

    protected override void OnCreate()
    {
        RunState.Of(World).SetOne(this);
        ShowIcon();
    }

    private void ShowIcon()
    {
        if (icon is not null && (portret ? zoomOutIcon : zoomInIcon) is { } sprite)
        {
            icon.Sprite = sprite;
        }
    }

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);
}
