using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Sdks.Ads;

/// <summary>
/// Builds the stand-in SDKs' overlays out of the engine's interface parts: a canvas of their own
/// kept across scenes and drawn over the game's. A full-screen ad, a form and the inspector stand
/// for screens of their own on a phone, so they hold the pointer (<see cref="PointerHold"/>):
/// the game sees none of the taps on them, their own close buttons included. A banner shares
/// the screen with the game and holds nothing. Sizes are canvas units at 1080 × 1920, as the game's are.
/// Every method is for the main thread.
/// </summary>
public static class OverlayKit
{
    /// <summary>Sorting orders above every canvas the game makes.</summary>
    public const int BannerOrder = 30000;
    public const int FullscreenOrder = 30100;
    public const int FormOrder = 30200;
    public const int InspectorOrder = 30300;

    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public static readonly Color Ink = new(0.13f, 0.13f, 0.16f);
    public static readonly Color Paper = new(0.98f, 0.98f, 0.97f);
    public static readonly Color Accent = new(0.16f, 0.45f, 0.86f);
    public static readonly Color Dim = new(0, 0, 0, 0.82f);

    /// <summary>A root canvas over the game, with its raycaster, kept across scenes.</summary>
    public static SceneObject Canvas(World world, string name, int sortingOrder)
    {
        world.AssertMainThread("OverlayKit.Canvas");
        var obj = world.CreateObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        obj.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = ReferenceResolution;
            s.MatchWidthOrHeight = 0.5f;
        });
        obj.AddComponent<GraphicRaycaster>();
        if (sortingOrder >= FullscreenOrder)
        {
            obj.AddComponent<PointerHold>();
        }

        world.KeepAcrossScenes(obj);
        return obj;
    }

    /// <summary>A node spanning <paramref name="anchorMin"/> to <paramref name="anchorMax"/> of its
    /// parent (0 to 1, y up), less <paramref name="inset"/> on each side.</summary>
    public static SceneObject Area(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, float inset = 0)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.OffsetMin = new Vector2(inset, inset);
            rt.OffsetMax = new Vector2(-inset, -inset);
        });
        return obj;
    }

    /// <summary>A node of a fixed size, its pivot at <paramref name="anchor"/> of itself and of its parent.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
            rt.SizeDelta = size;
            rt.AnchoredPosition = position;
        });
        return obj;
    }

    /// <summary>A plain rectangle of a colour, or a picture when <paramref name="picture"/> names one.</summary>
    public static Image Fill(SceneObject obj, Color color, string? picture = null, bool raycastTarget = true, bool preserveAspect = false)
    {
        var sprite = picture is null ? null : obj.World.Sprites.GetSprite(picture);
        return obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.RaycastTarget = raycastTarget;
            i.PreserveAspect = preserveAspect;
        });
    }

    public static Text Label(SceneObject obj, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        return obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A filled button with a centred caption.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color background, Color ink, Action onClick, float fontSize = 46)
    {
        var obj = Box(parent, name, anchor, position, size);
        Fill(obj, background);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var text = Area(obj, "Caption", Vector2.Zero, Vector2.One, 8);
        Label(text, caption, fontSize, ink, bold: true);
        return button;
    }
}
