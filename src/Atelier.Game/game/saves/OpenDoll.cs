using System.Globalization;
using Atelier.Engine.Audio;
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
    }

    /// <summary>Confirms the doll whose profile is open.</summary>
    public void Yes()
    {
        win_preview?.SetActive(false);
        if (current_doll?.GetComponent<DataDoll>() is not { } data)
        {
            Log.Error("OpenDoll: no doll profile is open; nothing to confirm");
            return;
        }

        var id = data.id;
        if (id < 0 || id >= dolls.Length || dolls[id] is not { } template)
        {
            Log.Error($"OpenDoll: there is no doll template for id {id} (the list has {dolls.Length}); the doll is not started");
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

        CashImageDoll.saveFileName = DollImgLoading.FileNameOf(id);
        cam?.GetComponent<SoundSource>()?.Play();
    }

    /// <summary>Closes the profile window.</summary>
    public void No() => win_preview?.SetActive(false);

    private static void Show(Text? field, string value)
    {
        if (field is not null)
        {
            field.Value = value;
        }
    }
}
