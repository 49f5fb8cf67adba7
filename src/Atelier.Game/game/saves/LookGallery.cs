using System.Numerics;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;

namespace Atelier.Game.Saves;

/// <summary>
/// The gallery of saved looks: a window of cards (thumbnail and name), newest first, in a grid
/// that scrolls. A card's edit button reopens the look on the stage; its delete button asks first,
/// since a deleted look cannot come back.
/// </summary>
/// <remarks>
/// A card is built when its row comes into view, at most <see cref="cards_per_frame"/> a frame, the
/// first ones at once when the gallery opens, and then a row ahead above and below; a built card
/// stays built while the gallery is open, and only the cards in view are switched on, so the
/// others cost nothing to draw. A player with hundreds of looks pays for the few on screen, not for
/// the whole list.
/// </remarks>
public sealed class LookGallery : CheckedComponent
{
    /// <summary>The gallery window.</summary>
    public SceneObject? panel;

    /// <summary>Where the cards are laid out; anchored to the top of the scroll view.</summary>
    public RectTransform? content;

    /// <summary>The visible part of the scroll view; without one every card counts as in view.</summary>
    [CanBeNull]
    public RectTransform? viewport;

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

    /// <summary>How many cards are built in one frame, at the most.</summary>
    public int cards_per_frame = 2;

    [NotCopied]
    private readonly List<CharBttn> _cards = [];

    // The save shown at each place, newest first, and its card once built.
    [NotCopied]
    private List<int> _saves = [];

    [NotCopied]
    private CharBttn?[] _placed = [];

    // The places switched on: [_shownFrom, _shownTo).
    [NotCopied]
    private int _shownFrom;

    [NotCopied]
    private int _shownTo;

    [NotCopied]
    private RoutineHandle? _following;

    [NotCopied]
    private CharBttn? _toDelete;

    /// <summary>The cards built so far, newest first; those of looks not yet in view come as they do.</summary>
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
        StopRoutine(_following);
        _following = null;
        panel?.SetActive(false);
    }

    /// <summary>Lays the saved looks out, newest first, and builds the cards in view (the first
    /// ones now, the others over the next frames).</summary>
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
        _placed = [];
        _saves = [];
        _shownFrom = _shownTo = 0;
        if (card_template is null || content is null)
        {
            Log.Error($"LookGallery on object {Owner.Name} needs card_template and content to show the saved looks");
            return;
        }

        _saves = SaveManager.GetSavesIndexes();
        _saves.Reverse();
        _placed = new CharBttn?[_saves.Count];
        var rows = (_saves.Count + PerRow - 1) / PerRow;
        content.SizeDelta = content.SizeDelta with { Y = spacing.Y + (rows * (cell_size.Y + spacing.Y)) };
        empty_notice?.SetActive(_saves.Count == 0);
        FollowScroll();
        if (_following is null && IsOpen && Owner.ActiveInHierarchy)
        {
            _following = StartRoutine(KeepFollowing());
        }
    }

    private int PerRow => Math.Max(1, columns);

    private IEnumerator<Wait> KeepFollowing()
    {
        while (IsOpen)
        {
            yield return Wait.NextFrame;
            FollowScroll();
        }

        _following = null;
    }

    /// <summary>Switches on the cards of the rows in view and off those that left it, and builds
    /// those not built yet (a few a frame): first the ones in view, then a row ahead each way,
    /// kept off until they come into view.</summary>
    private void FollowScroll()
    {
        if (_placed.Length == 0 || content is null)
        {
            return;
        }

        var (from, to) = PlacesInView(spareRows: 0);
        for (var i = _shownFrom; i < _shownTo; i++)
        {
            if ((i < from || i >= to) && _placed[i] is { } gone && !gone.Owner.IsDestroyed)
            {
                gone.Owner.SetActive(false);
            }
        }

        _shownFrom = from;
        _shownTo = to;
        var budget = Math.Max(1, cards_per_frame);
        for (var i = from; i < to; i++)
        {
            if (_placed[i] is { } card)
            {
                if (!card.Owner.ActiveSelf && !card.Owner.IsDestroyed)
                {
                    card.Owner.SetActive(true);
                }
            }
            else if (budget-- > 0 && !Build(i))
            {
                return;
            }
        }

        var (aheadFrom, aheadTo) = PlacesInView(spareRows: 1);
        for (var i = aheadFrom; i < aheadTo && budget > 0; i++)
        {
            if ((i < from || i >= to) && _placed[i] is null)
            {
                budget--;
                if (!Build(i))
                {
                    return;
                }

                _placed[i]!.Owner.SetActive(false);
            }
        }
    }

    /// <summary>The places whose rows are in view, with <paramref name="spareRows"/> more each way.</summary>
    private (int From, int To) PlacesInView(int spareRows)
    {
        if (viewport is null || content is null)
        {
            return (0, _placed.Length);
        }

        var rowHeight = cell_size.Y + spacing.Y;
        var top = content.AnchoredPosition.Y - spacing.Y;
        var firstRow = (int)MathF.Floor(top / rowHeight) - spareRows;
        var lastRow = (int)MathF.Floor((top + viewport.Size.Y) / rowHeight) + spareRows;
        var from = Math.Clamp(firstRow * PerRow, 0, _placed.Length);
        var to = Math.Clamp((lastRow + 1) * PerRow, from, _placed.Length);
        return (from, to);
    }

    /// <summary>Builds the card of the look at <paramref name="place"/>; false when the template
    /// cannot make cards.</summary>
    private bool Build(int place)
    {
        var save = _saves[place];
        var copy = World.Copy(card_template!, content!.Owner);
        copy.Name = "Card" + save.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var card = copy.GetComponent<CharBttn>();
        if (card is null)
        {
            Log.Error("LookGallery: the card template has no CharBttn; no cards are shown");
            World.Destroy(copy);
            _placed = [];
            return false;
        }

        card.save_num = save;
        if (copy.GetComponent<RectTransform>() is { } rt)
        {
            var perRow = PerRow;
            var rightToLeft = Atelier.Sdks.Localization.Localizer.Of(World)?.IsRightToLeft ?? false;
            var column = rightToLeft ? perRow - 1 - (place % perRow) : place % perRow;
            var row = place / perRow;
            rt.AnchoredPosition = new Vector2(
                (column - ((perRow - 1) / 2f)) * (cell_size.X + spacing.X),
                -(spacing.Y + (row * (cell_size.Y + spacing.Y))));
            rt.SizeDelta = cell_size;
        }

        card.SelfConstruct();
        _placed[place] = card;

        // Cards stay in the order of their places, whichever was built first.
        _cards.Clear();
        foreach (var built in _placed)
        {
            if (built is not null)
            {
                _cards.Add(built);
            }
        }

        return true;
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
