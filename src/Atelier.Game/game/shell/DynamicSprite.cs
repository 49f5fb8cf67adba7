using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Shell;

/// <summary>Gives the first sprite renderer on its object or below the picture at
/// <see cref="texturePath"/> (an authoring path) when it starts, and lets it go when destroyed;
/// the run's <see cref="DynamicUnloader"/> then frees the picture if nothing else shows it.</summary>
public sealed class DynamicSprite : Behaviour
{
    public string texturePath = "";

    [NotCopied]
    private SpriteRenderer? _renderer;

    /// <summary>The resource path of the picture this component shows; null before it starts or
    /// once it let the picture go.</summary>
    public string? ShownPath { get; private set; }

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
        if (_renderer.Sprite is not null)
        {
            ShownPath = path;
            RunState.Of(World).OnDemandPictures.Add(path);
        }
    }

    protected override void OnDestroy()
    {
        // When the whole object goes (a scene change), its renderer may be gone first; the picture
        // is let go all the same. A renderer switched off by the authors keeps what it holds.
        if (_renderer is null || (!_renderer.IsDestroyed && !_renderer.Enabled))
        {
            return;
        }

        if (!_renderer.IsDestroyed)
        {
            _renderer.Sprite = null;
        }

        ShownPath = null;
        RunState.Of(World).NeedUnload = true;
    }
}
