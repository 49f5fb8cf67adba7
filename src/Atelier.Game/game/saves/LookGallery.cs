using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;

namespace Atelier.Game.Saves;

/// <summary>
/// The gallery of saved looks: a window of cards (thumbnail and name), newest first, in a grid
/// that scrolls. A card's edit button reopens the look on the stage; its delete button asks first,
/// since a deleted look cannot come back.
/// </summary>
public sealed class LookGallery : CheckedComponent
{
    /// <summary>The gallery window.</summary>
    public SceneObject? panel;

    /// <summary>Where the cards are laid out; anchored to the top of the scroll view.</summary>
    public RectTransform? content;

    /// <summary>A hidden card with its <see cref="CharBttn"/>; every card is a copy of it.</summary>
    public SceneObject? card_template;

    /// <summary>Shown instead of cards while there are no saved looks.</summary>
    [CanBeNull]
    public SceneObject? empty_notice;

    /// <summary>The question before a look is deleted; without one a delete is done at once.</summary>
    [CanBeNull]
    public SceneObject? delete_question;

    public int columns = 2;

    public Vector2 cell_size = new(440, 560);

    public Vector2 spacing = new(40, 40);

    [NotCopied]
    private readonly List<CharBttn> _cards = [];

    [NotCopied]
    private CharBttn? _toDelete;

    /// <summary>The cards shown, newest first.</summary>
    public IReadOnlyList<CharBttn> Cards => _cards;

    public bool IsOpen => panel?.ActiveSelf == true;

    /// <summary>Bound to the gallery button of the dress-up screen.</summary>
    public void Open()
    {
        panel?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        delete_question?.SetActive(false);
        _toDelete = null;
        panel?.SetActive(false);
    }

    /// <summary>Builds one card per saved look, newest first.</summary>
    public void Refresh()
    {
        foreach (var card in _cards)
        {
            if (!card.Owner.IsDestroyed)
            {
                World.Destroy(card.Owner);
            }
        }

        _cards.Clear();
        if (card_template is null || content is null)
        {
            Log.Error($"LookGallery on object {Owner.Name} needs card_template and content to show the saved looks");
            return;
        }

        var indexes = SaveManager.GetSavesIndexes();
        indexes.Reverse();
        var perRow = Math.Max(1, columns);
        var rightToLeft = Atelier.Sdks.Localization.Localizer.Of(World)?.IsRightToLeft ?? false;
        for (var i = 0; i < indexes.Count; i++)
        {
            var copy = World.Copy(card_template, content.Owner);
            copy.Name = "Card" + indexes[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            var card = copy.GetComponent<CharBttn>();
            if (card is null)
            {
                Log.Error("LookGallery: the card template has no CharBttn; no cards are shown");
                World.Destroy(copy);
                break;
            }

            card.save_num = indexes[i];
            if (copy.GetComponent<RectTransform>() is { } rt)
            {
                var column = rightToLeft ? perRow - 1 - (i % perRow) : i % perRow;
                var row = i / perRow;
                rt.AnchoredPosition = new Vector2(
                    (column - ((perRow - 1) / 2f)) * (cell_size.X + spacing.X),
                    -(spacing.Y + (row * (cell_size.Y + spacing.Y))));
                rt.SizeDelta = cell_size;
            }

            card.SelfConstruct();
            _cards.Add(card);
        }

        var rows = (_cards.Count + perRow - 1) / perRow;
        content.SizeDelta = content.SizeDelta with { Y = spacing.Y + (rows * (cell_size.Y + spacing.Y)) };
        empty_notice?.SetActive(_cards.Count == 0);
    }

    /// <summary>Bound to a card's edit button: reopens its look on the stage.</summary>
    public void Edit(CharBttn? card)
    {
        if (card is null)
        {
            return;
        }

        card.Click_Edit();
        Close();
        if (LoadSaveToEditorDoll.Instance is { } loader)
        {
            loader.OpenDollForEdit(card.save_num);
        }
        else
        {
            Log.Error($"LookGallery: the scene has no LoadSaveToEditorDoll; save {card.save_num} is not opened");
        }
    }

    /// <summary>Bound to a card's delete button.</summary>
    public void AskDelete(CharBttn? card)
    {
        if (card is null)
        {
            return;
        }

        _toDelete = card;
        if (delete_question is null)
        {
            AnswerDelete(true);
            return;
        }

        delete_question.SetActive(true);
    }

    /// <summary>Bound to the question's yes and no buttons.</summary>
    public void AnswerDelete(bool delete)
    {
        delete_question?.SetActive(false);
        var card = _toDelete;
        _toDelete = null;
        if (delete && card is not null)
        {
            card.DeleteSelf();
            Refresh();
        }
    }
}
