using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;

namespace Atelier.Game.Saves;

/// <summary>
/// The card of one saved look: its name and a thumbnail rebuilt from the sprites of the items the
/// look wears, each a copy of the hidden template image named "Image" under
/// <see cref="image_root"/>, placed and sized against the height of the first item of the first
/// group and drawn in the items' own drawing order.
/// </summary>
/// <remarks>
/// A piece at (x, y) (where its sprite stands in the item definition's frame) goes to
/// ((x − origin.x) / H × <see cref="position_scale"/>, (y − origin.y) / H × <see cref="position_scale"/>)
/// × <see cref="thumbnail_scale"/>, sized (w / p / H, h / p / H) × <see cref="thumbnail_scale"/>.
/// The defaults are the card's original framing; a layout may fit the thumbnail to its art
/// instead. With <see cref="base_doll"/> set, that doll's own parts are drawn beneath the items,
/// so a card shows a dressed doll rather than clothes in the air.
/// </remarks>
public sealed class CharBttn : Behaviour
{
    /// <summary>The name of the hidden template image under <see cref="image_root"/>.</summary>
    public const string TemplateImageName = "Image";

    /// <summary>Size given to a piece whose definition's name says it is a body.</summary>
    public static readonly Vector2 BodyPieceSize = new(512, 1024);

    /// <summary>The save index of the look.</summary>
    public int save_num;

    /// <summary>Shows the save's name.</summary>
    public Text? save_name_text;

    /// <summary>Where the thumbnail is rebuilt; holds the hidden template image.</summary>
    public SceneObject? image_root;

    /// <summary>The point of the item frame that lands on the centre of the thumbnail.</summary>
    public Vector2 thumbnail_origin = new(0, 1);

    public float position_scale = 1.25f;

    /// <summary>Canvas units per reference height.</summary>
    public float thumbnail_scale = 61.33f;

    /// <summary>A doll template whose parts are drawn beneath the items; none when null.</summary>
    public SceneObject? base_doll;

    [NotCopied]
    private readonly List<SceneObject> _copies = [];

    /// <summary>One piece of the thumbnail.</summary>
    public sealed class ItemInfo
    {
        public SpriteRenderer spr = null!;

        public Color col = Color.White;

        public Vector2 pre_mullt_pos;

        public Vector2 pre_mullt_size;

        /// <summary>The item group; −1 for a part of <see cref="base_doll"/>.</summary>
        public int group_num;
    }

    /// <summary>The copied images of the last thumbnail, in drawing order.</summary>
    public IReadOnlyList<SceneObject> PieceImages => _copies;

    /// <summary>H: the height in world units of the texture of the first item of the first group,
    /// or null when the wardrobe has no such item with a sprite.</summary>
    public static float? ReferenceHeight(EquippableItemGroup?[]? groups)
    {
        if (groups is not { Length: > 0 } || groups[0]?.items is not { Length: > 0 } items || items[0] is not { } first)
        {
            return null;
        }

        var sprite = RendererOf(first.Owner)?.Sprite;
        return sprite is null || sprite.Texture.Height <= 0 ? null : sprite.Texture.Height / sprite.PixelsPerUnit;
    }

    /// <summary>Shows the card with the look's name and rebuilds its thumbnail.</summary>
    public void SelfConstruct()
    {
        Owner.SetActive(true);
        ClearPieces();
        if (save_name_text is not null)
        {
            save_name_text.Value = SaveManager.LoadName(save_num);
        }

        var template = image_root?.FindChild(TemplateImageName);
        if (template?.GetComponent<Image>() is null)
        {
            Log.Error($"CharBttn on object {Owner.Name}: image_root has no template image named {TemplateImageName}; no thumbnail is built");
            return;
        }

        var groups = IDressUpStage.Of(World)?.itemGroups ?? [];
        if (ReferenceHeight(groups) is not { } h || h <= 0)
        {
            Log.Error($"CharBttn on object {Owner.Name}: the first item of the first group has no sprite to measure; no thumbnail is built");
            return;
        }

        var pieces = new List<ItemInfo>();
        AddBaseDoll(pieces, h);
        AddItems(pieces, groups, SaveManager.LoadWornItems(save_num), h);

        // A stable sort: pieces of equal order keep the look's group order.
        foreach (var piece in pieces.OrderBy(p => p.spr.SortingOrder))
        {
            var copy = World.Copy(template, image_root);
            copy.SetActive(true);
            _copies.Add(copy);
            var image = copy.GetComponent<Image>()!;
            image.Sprite = piece.spr.Sprite;
            image.Color = piece.col;
            if (copy.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = piece.pre_mullt_pos * thumbnail_scale;
                rt.SizeDelta = piece.pre_mullt_size * thumbnail_scale;
            }
        }
    }

    /// <summary>Removes the look from the saves.</summary>
    public void DeleteSelf() => SaveManager.DeleteSave(save_num);

    /// <summary>Picks the look for editing.</summary>
    public void Click_Edit() => SaveManager.current_save_num = save_num;

    private void AddItems(List<ItemInfo> pieces, EquippableItemGroup?[] groups, List<(int Group, int Value)> worn, float h)
    {
        foreach (var (g, v) in worn)
        {

            var items = g < groups.Length ? groups[g]?.items : null;
            if (items is null || v - 1 >= items.Length || items[v - 1] is not { } item)
            {
                Log.Warning($"CharBttn: save {save_num} wears item {v - 1} of group {g}, which the wardrobe does not have; that piece is left out");
                continue;
            }

            var renderer = RendererOf(item.Owner);
            if (renderer?.Sprite is null)
            {
                continue;
            }

            var size = item.Owner.Name.Contains("body", StringComparison.Ordinal)
                ? BodyPieceSize
                : new Vector2(renderer.Sprite.Rect.Width, renderer.Sprite.Rect.Height);

            // Every piece takes its renderer's colour: a tint of the item is part of its look.
            pieces.Add(Piece(renderer, item.Owner, size, h, g));
        }
    }

    private void AddBaseDoll(List<ItemInfo> pieces, float h)
    {
        if (base_doll is null)
        {
            return;
        }

        foreach (var renderer in base_doll.GetComponentsInChildren<SpriteRenderer>())
        {
            if (renderer.Enabled && renderer.Sprite is { } sprite)
            {
                pieces.Add(Piece(renderer, base_doll, new Vector2(sprite.Rect.Width, sprite.Rect.Height), h, -1));
            }
        }
    }

    private ItemInfo Piece(SpriteRenderer renderer, SceneObject root, Vector2 pixelSize, float h, int group)
    {
        // Where the sprite stands in the frame of the definition's own parent: the definition's
        // local position when the sprite is on its root, plus the offset of a sprite further down.
        var at = root.LocalPosition + (renderer.Owner.Position - root.Position);
        var p = renderer.Sprite!.PixelsPerUnit;
        return new ItemInfo
        {
            spr = renderer,
            col = renderer.Color,
            pre_mullt_pos = new Vector2((at.X - thumbnail_origin.X) / h * position_scale, (at.Y - thumbnail_origin.Y) / h * position_scale),
            pre_mullt_size = new Vector2(pixelSize.X / p / h, pixelSize.Y / p / h),
            group_num = group,
        };
    }

    private static SpriteRenderer? RendererOf(SceneObject definition) =>
        definition.GetComponentInChildren<SpriteRenderer>();

    private void ClearPieces()
    {
        foreach (var copy in _copies)
        {
            if (!copy.IsDestroyed)
            {
                World.Destroy(copy);
            }
        }

        _copies.Clear();
    }
}
