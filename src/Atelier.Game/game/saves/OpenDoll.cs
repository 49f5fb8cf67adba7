using System.Globalization;
using Atelier.Engine;
using Atelier.Engine.Audio;
using Atelier.Engine.Rendering;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;
using Atelier.Game.Shell;

namespace Atelier.Game.Saves;

/// <summary>
/// The doll profile window, through which a doll is chosen from the carousel: a tap on an entry
/// opens its profile (name, zodiac sign, hobby, dish and pet in the current language; age, height
/// and weight as numbers; the portrait), confirming starts the dress-up with that doll and makes
/// its picture file the one later captures replace, cancelling closes the window.
/// </summary>
public sealed class OpenDoll : CheckedComponent
{
    public Text? name_text;

    public Text? age_text;

    public Text? height_text;

    public Text? weight_text;

    public Text? zodiac_text;

    public Text? hobbi_text;

    public Text? dish_text;

    public Text? pets_text;

    /// <summary>The portrait.</summary>
    public Image? ava;

    /// <summary>The profile window.</summary>
    public SceneObject? win_preview;

    /// <summary>The doll templates, indexed by <see cref="DataDoll.id"/>.</summary>
    [CanHaveNullElements]
    public SceneObject?[] dolls = [];

    /// <summary>The carousel entry whose profile is open.</summary>
    [NotCopied]
    public SceneObject? current_doll;

    /// <summary>Its sound source starts when a doll is confirmed.</summary>
    [CanBeNull]
    public SceneObject? cam;

    /// <summary>Opens the profile of a carousel entry.</summary>
    public void ShowDataDoll(SceneObject? entry)
    {
        current_doll = entry;
        win_preview?.SetActive(true);
        var data = entry?.GetComponent<DataDoll>();
        if (data is null)
        {
            Log.Error($"OpenDoll: the carousel entry {entry?.Name ?? "(none)"} has no DataDoll; its profile cannot be shown");
            return;
        }

        Show(name_text, data.name_doll.Text);
        Show(zodiac_text, data.zodiac_doll.Text);
        Show(hobbi_text, data.hobby_doll.Text);
        Show(dish_text, data.dish_doll.Text);
        Show(pets_text, data.pet_doll.Text);
        Show(age_text, data.ageDoll.ToString(CultureInfo.InvariantCulture));
        Show(height_text, data.heightDoll.ToString(CultureInfo.InvariantCulture));
        Show(weight_text, data.weightDoll.ToString(CultureInfo.InvariantCulture));
        if (ava is not null)
        {
            ava.Sprite = data.ava;
        }

        // The child reads the profile a while: the stage's pictures for her decode meanwhile.
        if (World.PreparesAhead && TemplateOf(data) is { } template && IDressUpStage.Of(World) is { } stage)
        {
            _stagePictures.Ask(stage.PicturesFirstDrawnWith(template));
        }
    }

    /// <summary>
    /// Confirms the doll whose profile is open. Where pictures decode on demand, the profile stays
    /// until the stage's first pictures can be drawn (asked for when it opened), within
    /// <see cref="World.PreparationWaitLimit"/>, so the stage never opens without its room and doll.
    /// </summary>
    public void Yes()
    {
        if (_confirming is not null)
        {
            // A second tap while the stage's pictures arrive: the first one is under way.
            return;
        }

        if (World.PreparesAhead && _stagePictures.Count > 0 && !_stagePictures.Ready)
        {
            _confirming = StartRoutine(ConfirmWhenPicturesReady());
            return;
        }

        Confirm();
    }

    /// <summary>Closes the profile window.</summary>
    public void No()
    {
        if (_confirming is { } waiting)
        {
            StopRoutine(waiting);
            _confirming = null;
        }

        _stagePictures.Forget();
        win_preview?.SetActive(false);
    }

    private IEnumerator<Wait> ConfirmWhenPicturesReady()
    {
        var until = Time.RealTime + World.PreparationWaitLimit.TotalSeconds;
        while (!_stagePictures.Ready && Time.RealTime < until)
        {
            // Real seconds, not a condition: the window keeps its frames coming meanwhile.
            yield return Wait.RealSeconds(PictureCheckSeconds);
        }

        _confirming = null;
        Confirm();
    }

    private void Confirm()
    {
        _stagePictures.Keep();
        win_preview?.SetActive(false);
        if (current_doll?.GetComponent<DataDoll>() is not { } data)
        {
            Log.Error("OpenDoll: no doll profile is open; nothing to confirm");
            return;
        }

        if (TemplateOf(data) is not { } template)
        {
            Log.Error($"OpenDoll: there is no doll template for id {data.id} (the list has {dolls.Length}); the doll is not started");
            return;
        }

        if (IDressUpStage.Of(World) is { } stage)
        {
            stage.StartGameWithDoll(template);
        }
        else
        {
            Log.Error("OpenDoll: the scene has no dress-up screen to start the doll on");
        }

        CashImageDoll.saveFileName = DollImgLoading.FileNameOf(data.id);
        cam?.GetComponent<SoundSource>()?.Play();
    }

    private SceneObject? TemplateOf(DataDoll data) =>
        data.id >= 0 && data.id < dolls.Length ? dolls[data.id] : null;

    /// <summary>How often a confirmation waiting for the stage's pictures looks again.</summary>
    private const double PictureCheckSeconds = 1.0 / 60;

    [NotCopied]
    private readonly PicturesAhead _stagePictures = new();

    [NotCopied]
    private RoutineHandle? _confirming;

    private static void Show(Text? field, string value)
    {
        if (field is not null)
        {
            field.Value = value;
        }
    }
}
