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
public sealed class DollImgLoading : Shell.CheckedComponent
{
    /// <summary>Start of every look picture's file name; the doll's id follows, no extension.</summary>
    public const string Prefix = "DollImage_";

    /// <summary>Shows the doll's last look.</summary>
    public Image? imagePrg;

    /// <summary>Shown when the doll has no picture.</summary>
    public Image? imageDef;

    // The picture this component loaded; only that one is freed, never an authored one.
    [NotCopied]
    private Sprite? _loaded;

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

        var texture = PngFile.Problem(bytes) is { } problem ? Refuse(name, problem) : Reloadable(bytes, name);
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
        _loaded = new Sprite(texture, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100f, name: name);
        imagePrg.Sprite = _loaded;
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
    }

    /// <summary>The picture, able to decode itself again from the file's bytes: once it is on the
    /// GPU the window lets its pixels go, as it does a packaged picture's, so a carousel of dolls
    /// with their last looks holds each look once rather than twice.</summary>
    private Texture? Reloadable(byte[] bytes, string name)
    {
        var log = Log;
        return TextureCodec.Decode(bytes, name, log) is { } decoded
            ? new Texture(decoded.Width, decoded.Height, decoded.Pixels, () => TextureCodec.Decode(bytes, name, log)?.Pixels, name)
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
