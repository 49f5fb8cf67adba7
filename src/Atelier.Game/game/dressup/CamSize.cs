using Atelier.Engine.Animation;
using Atelier.Engine.Scenes;
using Atelier.Game.Shell;

namespace Atelier.Game.DressUp;

/// <summary>The portrait button's handler: zooms the stage camera in to the doll's face and out again.</summary>
public sealed class CamSize : Component
{
    /// <summary>The camera is zoomed in (as far as this button knows).</summary>
    public bool portret;

    /// <summary>The camera object whose animator has the zoom parameter.</summary>
    public SceneObject? cam;

    public static CamSize? Instance => RunState.Current.One<CamSize>();

    public void BtnPortret()
    {
        cam?.GetComponent<Animator>()?.SetBool(GameDressUp.CamSizeParameter, !portret);
        portret = !portret;
    }

    protected override void OnCreate() => RunState.Of(World).SetOne(this);

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);
}
