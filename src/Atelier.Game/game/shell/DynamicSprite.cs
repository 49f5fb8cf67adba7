using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Shell;

/// <summary>Gives the first sprite renderer on its object or below the picture at
/// <see cref="texturePath"/> (an authoring path) when it starts, and lets it go when destroyed.</summary>
public sealed class DynamicSprite : Behaviour
{
    public string texturePath = "";

    [NotCopied]
    private SpriteRenderer? _renderer;

    protected override void OnStart()
    {
        _renderer = Owner.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (_renderer is null || string.IsNullOrEmpty(texturePath))
        {
            return;
        }

        var path = texturePath;
        PathSetting.MakeImageResourcePath(ref path);
        _renderer.Sprite = World.Sprites.GetSprite(path);
    }

    protected override void OnDestroy()
    {
        if (_renderer is not null && !_renderer.IsDestroyed && _renderer.Enabled)
        {
            _renderer.Sprite = null;
            DynamicUnloader.ConfirmNeedUnload();
        }
    }
}
