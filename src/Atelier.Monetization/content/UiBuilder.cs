using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Content;

/// <summary>
/// Builds interface trees so that a scene's layout code reads like the tree it makes:
/// <code>
/// var ui = new UiBuilder(world);
/// var canvas = ui.Canvas("Canvas");
/// var bar = ui.Image(canvas, "Bar", Anchor.Bottom, new(0, 120), new(800, 40), "UI/bar_back");
/// ui.Button(canvas, "BtnPlay", Anchor.Center, Vector2.Zero, new(360, 140), "UI/button_play", play);
/// </code>
/// Sizes and positions are canvas units at the reference resolution (1080 × 1920). Pictures are
/// resource paths; a missing one is logged by the sprite library and the element is drawn as a
/// plain rectangle of its colour, so a broken picture never breaks a screen.
/// </summary>
public sealed class UiBuilder
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>The least width and height of a control a child presses: an eighth of the
    /// reference width, so a small finger finds it. Controls for grown-ups (rating, more games,
    /// privacy, the language list) may be smaller.</summary>
    public const float ChildControlSize = 136f;

    public UiBuilder(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>A root canvas scaled from the reference resolution, half by width and half by height,
    /// with its raycaster; makes the scene's event system too if it has none.</summary>
    public SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var obj = World.CreateObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        obj.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = ReferenceResolution;
            s.MatchWidthOrHeight = 0.5f;
        });
        obj.AddComponent<GraphicRaycaster>();
        if (World.CurrentScene.FindAll<EventSystem>(includeInactive: true).Count == 0)
        {
            World.CreateObject("EventSystem").AddComponent<EventSystem>();
        }

        return obj;
    }

    /// <summary>An empty interface object: a rectangle for others to hang in.</summary>
    public SceneObject Node(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size)
    {
        var obj = World.CreateObject(name, parent);
        obj.AddComponent<RectTransform>(rt => Place(rt, anchor, position, size));
        return obj;
    }

    /// <summary>A node that fills its parent, less <paramref name="margin"/> on every side.</summary>
    public SceneObject Fill(SceneObject parent, string name, float margin = 0)
    {
        var obj = World.CreateObject(name, parent);
        obj.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.OffsetMin = new Vector2(margin, margin);
            rt.OffsetMax = new Vector2(-margin, -margin);
        });
        return obj;
    }

    public SceneObject Image(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, string? picture, Color? color = null, bool raycastTarget = true)
    {
        var obj = Node(parent, name, anchor, position, size);
        AddImage(obj, picture, color, raycastTarget);
        return obj;
    }

    /// <summary>An image that fills its parent (a backdrop, a dimmer behind a window).</summary>
    public SceneObject Backdrop(SceneObject parent, string name, string? picture, Color? color = null, bool raycastTarget = true)
    {
        var obj = Fill(parent, name);
        AddImage(obj, picture, color, raycastTarget);
        return obj;
    }

    /// <summary>An image of <paramref name="picture"/>; a picture with nine-slice borders in the
    /// art's table stretches by its middle.</summary>
    public Image AddImage(SceneObject obj, string? picture, Color? color = null, bool raycastTarget = true)
    {
        var sprite = picture is null ? null : SlicedPictures.Get(World, picture);
        return obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? Color.White;
            i.RaycastTarget = raycastTarget;
            i.Type = TypeFor(sprite);
        });
    }

    /// <summary>Gives <paramref name="obj"/> (its image, or a new one) a picture that stretches by
    /// its middle over the object's rectangle.</summary>
    public Image Sliced(SceneObject obj, string picture, Color color, bool raycastTarget = true)
    {
        var image = obj.GetComponent<Image>() ?? AddImage(obj, null, color, raycastTarget);
        image.Sprite = SlicedPictures.Get(World, picture);
        image.Color = color;
        image.Type = TypeFor(image.Sprite);
        return image;
    }

    /// <summary>A round button with an icon on it, the icon a little above the middle.</summary>
    public SceneObject RoundButton(SceneObject parent, string name, Anchor anchor, Vector2 position, float size, string picture, string icon, Action<ClickEvent>? bind = null)
    {
        var button = Button(parent, name, anchor, position, new(size, size), picture, bind);
        Image(button, "Icon", Anchor.Center, new(0, size * 0.03f), new(size * 0.56f, size * 0.56f), icon, raycastTarget: false)
            .GetComponent<Image>()!.PreserveAspect = true;
        return button;
    }

    /// <summary>Has <paramref name="key"/> press <paramref name="button"/> (Escape for a way back,
    /// the arrows for a carousel's arrows) whenever a tap could reach it.</summary>
    public static SceneObject Shortcut(Engine.Input.Key key, SceneObject button)
    {
        button.AddComponent<KeyShortcut>(k => k.Key = key);
        return button;
    }

    /// <summary>A button with a picture; <paramref name="bind"/> adds its click bindings.</summary>
    public SceneObject Button(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, string? picture, Action<ClickEvent>? bind = null)
    {
        var obj = Image(parent, name, anchor, position, size, picture);
        var button = obj.AddComponent<Button>();
        bind?.Invoke(button.OnClick);
        return obj;
    }

    /// <summary>A line of text showing a localised term, looked up again when the language changes.</summary>
    public SceneObject Label(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, string term, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var obj = Text(parent, name, anchor, position, size, "", fontSize, color, alignment, bold);
        obj.AddComponent<Localize>(l => l.Term = term);
        return obj;
    }

    /// <summary>Text that code fills in (numbers, names); not localised by itself.</summary>
    public SceneObject Text(SceneObject parent, string name, Anchor anchor, Vector2 position, Vector2 size, string value, float fontSize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var obj = Node(parent, name, anchor, position, size);
        obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color ?? Palette.Ink;
            t.Alignment = alignment;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
        return obj;
    }

    private static ImageType TypeFor(Sprite? sprite) =>
        sprite is { Border: var b } && b != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;

    public static void Place(RectTransform rt, Anchor anchor, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchor.Min;
        rt.AnchorMax = anchor.Max;
        rt.Pivot = anchor.Pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
