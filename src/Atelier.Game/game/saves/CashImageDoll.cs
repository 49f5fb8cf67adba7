using System.Numerics;
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;

namespace Atelier.Game.Saves;

/// <summary>
/// The picture of the current look. On the capture side it sits on a camera aimed at the stage
/// with a target texture: <see cref="Cash"/> renders the camera once and keeps the picture for the
/// whole run in <see cref="cashed"/>, which carries the look from the dress-up screen to the
/// travel map and the rating show; there, a display-side one shows it in its images. Only once a
/// doll was confirmed in this run (<see cref="saveFileName"/> set) can the picture also become the
/// doll's picture file in the data folder.
/// </summary>
public sealed class CashImageDoll : Behaviour
{
    public enum Mode
    {
        cash = 0,
        uncash = 1,
    }

    /// <summary>Capture side or display side.</summary>
    public Mode mode;

    /// <summary>Display side: the images that show the capture.</summary>
    public List<Image> images = [];

    /// <summary>Display side: the sprite made from <see cref="cashed"/>.</summary>
    [NotCopied]
    public Sprite? spr;

    /// <summary>The last captured look; one for the whole run. Setting it hands the run a picture
    /// taken elsewhere; the next capture disposes of it.</summary>
    public static Texture? cashed
    {
        get => RunState.Current.LookPicture;
        set
        {
            RunState.Current.LookPicture = value;
            RunState.Current.LookPng = null;
        }
    }

    /// <summary>The picture file of the confirmed doll, "DollImage_" + its id; empty until a doll
    /// is confirmed in this run, and then a capture is never written.</summary>
    public static string saveFileName
    {
        get => RunState.Current.LookFileName;
        set => RunState.Current.LookFileName = value;
    }

    /// <summary>Takes the picture of the look; with <paramref name="saveToDevice"/> it also
    /// replaces the confirmed doll's picture file.</summary>
    public void Cash(bool saveToDevice)
    {
        var camera = GetComponent<Camera>();
        if (camera?.TargetTexture is not { IsDisposed: false } target)
        {
            Log.Error($"CashImageDoll on object {Owner.Name} needs a camera with a target texture; the look is not captured");
            return;
        }

        var run = RunState.Of(World);
        run.LookPicture?.Dispose();
        run.LookPicture = null;
        run.LookPng = null;
        camera.Render();

        // The look stays for the run (the travel map and the podium show it), on the GPU once
        // shown; its PNG, encoded on a worker now for its file anyway, lets the window drop the
        // pixels from memory and brings them back should anything read them.
        var (width, height, pixels) = (target.Width, target.Height, (byte[])target.Pixels.Clone());
        var png = LookPictureFile.EncodeAhead(width, height, pixels, "look");
        var log = Log;
        run.LookPicture = Texture.ReleasableAfterUpload(width, height, pixels, () => Decoded(png, log), "look");
        run.LookPng = png;

        if (saveToDevice && run.LookFileName.Length > 0)
        {
            SaveToDevice();
        }
    }

    /// <summary>Writes <see cref="cashed"/> as PNG to the data folder under <see cref="saveFileName"/>,
    /// encoded on a worker (<see cref="LookPictureFile"/>); readers of the file wait for it.</summary>
    public void SaveToDevice()
    {
        var run = RunState.Of(World);
        if (run.LookPicture is not { IsDisposed: false } look)
        {
            Log.Warning("CashImageDoll: no look has been captured; no picture file is written");
            return;
        }

        if (run.LookFileName.Length == 0)
        {
            Log.Warning("CashImageDoll: no doll was confirmed in this run; the look stays in memory only");
            return;
        }

        LookPictureFile.Of(World).Write(World.Data, run.LookFileName, look, run.LookPng);
    }

    /// <summary>The look's pixels from its PNG; none (it draws transparent) if that failed, which
    /// is logged.</summary>
    private static byte[]? Decoded(Task<byte[]> png, Log log)
    {
        try
        {
            return TextureCodec.Decode(png.GetAwaiter().GetResult(), "look", log)?.Pixels;
        }
        catch (Exception e)
        {
            log.Error($"CashImageDoll: the look's picture could not be made again: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes the confirmed doll's picture file.</summary>
    public void DeleteFromDevice()
    {
        var file = RunState.Of(World).LookFileName;
        if (file.Length > 0)
        {
            // A write still on its way would bring the file back.
            LookPictureFile.Of(World).WaitUntilWritten();
            World.Data.Delete(file);
        }
    }

    /// <summary>Makes <see cref="spr"/> from <see cref="cashed"/>: the whole picture, pivot at the
    /// centre, 100 pixels per unit; none while nothing was captured.</summary>
    public void UnCash()
    {
        spr = RunState.Of(World).LookPicture is { IsDisposed: false } look
            ? new Sprite(look, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100f, name: "look")
            : null;
    }

    protected override void OnStart()
    {
        if (mode != Mode.uncash)
        {
            return;
        }

        UnCash();
        foreach (var image in images)
        {
            if (image is not null)
            {
                image.Sprite = spr;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (spr is null)
        {
            return;
        }

        foreach (var image in images)
        {
            if (image is not null && ReferenceEquals(image.Sprite, spr))
            {
                image.Sprite = null;
            }
        }

        spr = null;
    }
}
