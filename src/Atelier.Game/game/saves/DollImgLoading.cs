using System.Globalization;
using System.Numerics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;

namespace Atelier.Game.Saves;

/// <summary>
/// The last look of a doll on its carousel entry: each time the entry is enabled the doll's
/// picture file is read afresh and shown in <see cref="imagePrg"/>; without a usable file the
/// default picture <see cref="imageDef"/> shows instead. Disabling frees the picture, so the next
/// enabling shows whatever the file holds by then.
/// </summary>
/// <remarks>
/// The file is the look at the camera's size (400 × 1,000), and a card draws it far smaller (a
/// quarter of that on a phone-sized window). The picture kept is made at the size the card draws it
/// on the screen, never above the file's: the GPU then holds only the pixels the child sees, and
/// minifying on the GPU without mipmaps would only have made it shimmer. A window grown larger
/// while the carousel is up has it made again at the new size.
/// </remarks>
public sealed class DollImgLoading : Shell.CheckedComponent
{
    /// <summary>Start of every look picture's file name; the doll's id follows, no extension.</summary>
    public const string Prefix = "DollImage_";

    /// <summary>Shows the doll's last look.</summary>
    public Image? imagePrg;

    /// <summary>Shown when the doll has no picture.</summary>
    public Image? imageDef;

    /// <summary>A window grown by more than this over the size the picture was made for has it
    /// made again; smaller steps are drawn from the picture there is, a little softer.</summary>
    private const float GrowthToRemake = 1.1f;

    // The picture this component loaded; only that one is freed, never an authored one.
    [NotCopied]
    private Sprite? _loaded;

    // What the picture was made from, and for which drawn size: to make it again for a larger one.
    [NotCopied]
    private byte[]? _file;

    [NotCopied]
    private (int Width, int Height) _madeFor;

    [NotCopied]
    private Canvas? _canvas;

    /// <summary>The picture file of the doll with <paramref name="dollId"/>.</summary>
    public static string FileNameOf(int dollId) => Prefix + dollId.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        var data = GetComponent<DataDoll>();
        if (data is null)
        {
            Log.Error($"DollImgLoading on object {Owner.Name} has no DataDoll beside it; the default image is shown");
            ShowDefault();
            return;
        }

        var name = FileNameOf(data.id);
        LookPictureFile.Of(World).WaitUntilWritten();
        var bytes = World.Data.ReadBytes(name);
        if (bytes is null)
        {
            ShowDefault();
            return;
        }

        _canvas = imagePrg?.Owner.GetComponentInParent<Canvas>();
        var drawn = DrawnSize();
        var texture = PngFile.Problem(bytes) is { } problem ? Refuse(name, problem) : Reloadable(bytes, name, drawn);
        if (texture is null)
        {
            Log.Warning($"DollImgLoading: the picture {name} of doll {data.id} cannot be shown; the default image is shown");
            ShowDefault();
            return;
        }

        imageDef?.Owner.SetActive(false);
        if (imagePrg is null)
        {
            Log.Error($"DollImgLoading on object {Owner.Name} has no imagePrg to show its picture in");
            texture.Dispose();
            return;
        }

        imagePrg.Owner.SetActive(true);
        _file = bytes;
        _madeFor = drawn;
        Show(texture, name);
    }

    protected override void OnFrame()
    {
        if (_loaded is null || _file is null)
        {
            return;
        }

        var drawn = DrawnSize();
        if (drawn.Width <= _madeFor.Width * GrowthToRemake && drawn.Height <= _madeFor.Height * GrowthToRemake)
        {
            return;
        }

        // Made for a smaller window; at most the file's own size, so once there it stays.
        var old = _loaded.Texture;
        _madeFor = drawn;
        if (TextureCodec.ReadSize(_file, old.Name, Log) is not { } file
            || TextureCodec.FitWithin(file.Width, file.Height, drawn.Width, drawn.Height) is var (width, height) && width <= old.Width && height <= old.Height)
        {
            return;
        }

        if (Reloadable(_file, old.Name, drawn) is { } larger)
        {
            old.Dispose();
            Show(larger, old.Name);
        }
    }

    private void Show(Texture texture, string name)
    {
        _loaded = new Sprite(texture, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100f, name: name);
        imagePrg!.Sprite = _loaded;
    }

    /// <summary>The most screen pixels the picture can cover now: its rectangle at the canvas's
    /// scale (a card is at its full size in the carousel's centre, smaller elsewhere); without a
    /// canvas, no limit.</summary>
    private (int Width, int Height) DrawnSize()
    {
        if (_canvas is null || imagePrg?.Owner.GetComponent<RectTransform>() is not { } rect)
        {
            return (int.MaxValue, int.MaxValue);
        }

        var size = rect.Size * _canvas.ScaleFactor;
        return float.IsFinite(size.X) && float.IsFinite(size.Y) && size.X >= 1f && size.Y >= 1f
            ? ((int)MathF.Min(MathF.Ceiling(size.X), int.MaxValue / 2f), (int)MathF.Min(MathF.Ceiling(size.Y), int.MaxValue / 2f))
            : (int.MaxValue, int.MaxValue);
    }

    protected override void OnDisable()
    {
        if (_loaded is null)
        {
            return;
        }

        _loaded.Texture.Dispose();
        if (imagePrg is not null && ReferenceEquals(imagePrg.Sprite, _loaded))
        {
            imagePrg.Sprite = null;
        }

        _loaded = null;
        _file = null;
        _canvas = null;
    }

    /// <summary>The picture at the size it is drawn, able to decode itself again from the file's
    /// bytes: once it is on the GPU the window lets its pixels go, as it does a packaged picture's,
    /// so a carousel of dolls with their last looks holds each look once rather than twice.</summary>
    private Texture? Reloadable(byte[] bytes, string name, (int Width, int Height) drawn)
    {
        var log = Log;
        return TextureCodec.DecodeToFit(bytes, name, log, drawn.Width, drawn.Height) is { } decoded
            ? new Texture(decoded.Width, decoded.Height, decoded.Pixels, () => TextureCodec.DecodeToFit(bytes, name, log, drawn.Width, drawn.Height)?.Pixels, name)
            : null;
    }

    private Texture? Refuse(string name, string problem)
    {
        Log.Error($"DollImgLoading: {name} cannot be read: {problem}");
        return null;
    }

    private void ShowDefault()
    {
        imagePrg?.Owner.SetActive(false);
        imageDef?.Owner.SetActive(true);
    }
}
