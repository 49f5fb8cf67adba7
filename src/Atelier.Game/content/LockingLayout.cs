using System.Numerics;
using System.Text.Json;
using Atelier.Engine;
using Atelier.Engine.Animation;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Progress;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>
/// The dress-up screen's lock windows and their controllers: the offer to unlock an item by
/// watching a video, which turns into a waiting window with a filling bar, and the box that shows
/// the items a crown opened. Also the lock overlay, highlight and "new" badge that the screen's
/// item and group buttons carry, at the child positions the controllers address them by.
/// </summary>
/// <remarks>
/// Made for children who may not read: the offer shows the item on offer with a lock on its
/// corner and a green button with the video sign next to a pink one with a cross; the waiting look
/// keeps the item, greys the buttons and fills a bar beside a turning spinner, and after a while
/// offers a pink close on the window's corner.
/// </remarks>
public static class LockingLayout
{
    private const int SlotCount = 4;

    private static readonly Vector2 RoundButtonSize = new(230, 230);

    private static readonly Vector2 IconOnButtonSize = new(130, 130);

    private static readonly Color WindowInk = Palette.Ink;

    /// <summary>
    /// Builds the windows on <paramref name="canvas"/> and the object that carries
    /// <see cref="Locking"/>, <see cref="LoadingReward"/> and <see cref="ProgressUnlock"/> (with
    /// <paramref name="ranges"/>, the tier ranges the wardrobe catalogue gives). Call it after the rest of the canvas, so the
    /// windows lie over everything else. The windows start hidden.
    /// </summary>
    public static LockingObjects Build(UiBuilder ui, SceneObject canvas, ProgressRanges ranges)
    {
        var holder = ui.Node(canvas, "Locking", Anchor.Center, Vector2.Zero, Vector2.Zero);

        var newItems = BuildNewItemsBox(ui, canvas, out var slots, out var close);
        var dialog = BuildOfferWindow(ui, canvas, out var parts);

        var locking = holder.AddComponent<Locking>(l =>
        {
            l.dialogReward = dialog;
            l.offerItem = parts.Item;
        });
        var loading = holder.AddComponent<LoadingReward>(r =>
        {
            r.dialog = dialog;
            r.fillLoading = parts.Fill;
            r.btnYes = parts.Yes;
            r.btnNo = parts.No;
            r.btnStopWaiting = parts.StopWaiting;
        });
        var progress = holder.AddComponent<ProgressUnlock>(p =>
        {
            p.minValueMidleGroup = ranges.MinMiddle;
            p.maxValueMidleGroup = ranges.MaxMiddle;
            p.minValuePremiumGroup = ranges.MinPremium;
            p.maxValuePremiumGroup = ranges.MaxPremium;
        });

        parts.Yes.OnClick.Add(locking, static l => l.BtnReward());
        parts.No.OnClick.Add(locking, static l => l.BtnNoPurchase());
        parts.StopWaiting.OnClick.Add(loading, static r => r.StopWaiting());
        close.OnClick.Add(locking, static l => l.BtnCloseNewItems());

        return new LockingObjects(locking, loading, progress, dialog, newItems, slots);
    }

    /// <summary>
    /// Adds the lock overlay to an item button as its child 0, named "Lock" + the button's
    /// index; tapping it opens the offer for that button's item. Call it first when building the
    /// button, before its other children.
    /// </summary>
    public static SceneObject AddLockOverlay(UiBuilder ui, SceneObject itemButton, int buttonIndex, Locking locking)
    {
        ExpectChildCount(ui.World, itemButton, Locking.LockOverlayChild, "lock overlay");
        var overlay = ui.World.CreateObject("Lock" + buttonIndex, itemButton);
        overlay.AddComponent<RectTransform>(rt => UiBuilder.Place(rt, Anchor.Stretch, Vector2.Zero, Vector2.Zero));
        ui.AddImage(overlay, Pictures.LockOverlay);
        overlay.AddComponent<Button>().OnClick.Add(locking, static (l, o) => l.BtnLock(o), overlay);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>Adds the new-item highlight to an item button as its child 2; hidden until a crown
    /// opens the button's item. It lets taps through to the button.</summary>
    public static SceneObject AddNewItemHighlight(UiBuilder ui, SceneObject itemButton)
    {
        ExpectChildCount(ui.World, itemButton, Locking.HighlightChild, "new-item highlight");
        var ring = ui.Fill(itemButton, "Highlight", margin: -18);
        ui.AddImage(ring, Pictures.NewItemHighlight, raycastTarget: false);
        ring.SetActive(false);
        return ring;
    }

    /// <summary>Adds the "new" badge to a group button as its child 1, and the mark that remembers
    /// the group's new item. The badge is hidden until a crown opens an item of the group.</summary>
    public static SceneObject AddNewBadge(UiBuilder ui, SceneObject groupButton)
    {
        ExpectChildCount(ui.World, groupButton, Locking.NewBadgeChild, "\"new\" badge");
        var badge = ui.Image(groupButton, "New", Anchor.TopRight, new Vector2(20, 20), new Vector2(120, 76), Pictures.NewBadge, raycastTarget: false);
        badge.SetActive(false);
        if (groupButton.GetComponent<BtnItemGroupUnlock>() is null)
        {
            groupButton.AddComponent<BtnItemGroupUnlock>();
        }

        return badge;
    }

    /// <summary>
    /// The offer window over a dimmer that keeps taps off the screen behind. Its animator's
    /// "inDownload" switches between the offer look (question) and the waiting look (waiting
    /// text, bar and spinner); the lock and the two buttons show in both.
    /// </summary>
    private static SceneObject BuildOfferWindow(UiBuilder ui, SceneObject canvas, out OfferParts parts)
    {
        var dialog = ui.Backdrop(canvas, "DialogReward", Pictures.PanelDim, Palette.Dimmer);
        var window = ui.Image(dialog, "Window", Anchor.Center, Vector2.Zero, new Vector2(860, 1000), Pictures.PanelWindow);

        // Right to left, yes (the video) comes first from the right and no after it; the
        // video's play sign keeps pointing right, as such signs do in every language.
        window.AddComponent<MirrorForReadingDirection>();

        // The item on offer, as its button shows it, with the lock on its corner: the child sees
        // what the video opens.
        var frame = ui.Image(window, "OfferFrame", Anchor.Top, new Vector2(0, -50), new Vector2(320, 320), Pictures.BtnItem, raycastTarget: false);
        var item = ui.Image(frame, "OfferItem", Anchor.Center, Vector2.Zero, new Vector2(260, 260), null, raycastTarget: false);
        ui.Image(frame, "BigLock", Anchor.BottomRight, new Vector2(40, -40), new Vector2(150, 150), Pictures.IconLock, WindowInk, raycastTarget: false);
        ui.Label(window, "OfferText", Anchor.Center, new Vector2(0, 10), new Vector2(720, 200), Terms.RewardOffer, 54, WindowInk, bold: true);

        var waiting = ui.Node(window, "Waiting", Anchor.Center, new Vector2(0, 10), new Vector2(720, 220));
        ui.Label(waiting, "WaitingText", Anchor.Top, Vector2.Zero, new Vector2(720, 90), Terms.RewardWaiting, 50, WindowInk, bold: true);
        var barBack = ui.Image(waiting, "Bar", Anchor.Bottom, new Vector2(40, 20), new Vector2(560, 72), Pictures.BarBack, raycastTarget: false);
        var fillObject = ui.Fill(barBack, "Fill", margin: 8);
        var fill = ui.AddImage(fillObject, Pictures.BarFill, raycastTarget: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        ui.Image(waiting, "Spinner", Anchor.BottomLeft, new Vector2(10, 16), new Vector2(80, 80), Pictures.IconSpinner, WindowInk, raycastTarget: false);

        var yes = RoundButton(ui, window, "BtnYes", new Vector2(-170, -320), Pictures.RoundGreen, Pictures.IconVideo);
        var no = RoundButton(ui, window, "BtnNo", new Vector2(170, -320), Pictures.RoundPink, Pictures.IconNo);
        UiBuilder.Shortcut(Key.Escape, no.Owner);

        dialog.AddComponent<Animator>(a =>
        {
            a.UpdateMode = UpdateMode.RealTime;
            a.Controller = OfferController();
        });
        dialog.SetActive(false);
        // The way out of a wait that takes long: a close on the window's corner, shown only after a
        // while of waiting.
        var stop = ui.Button(window, "BtnStopWaiting", Anchor.TopRight, new Vector2(-40, -40), new Vector2(150, 150), Pictures.RoundPink);
        ui.Image(stop, "Icon", Anchor.Center, Vector2.Zero, new Vector2(90, 90), Pictures.IconClose, raycastTarget: false);
        stop.SetActive(false);
        parts = new OfferParts(fillObject, yes, no, item.GetComponent<Image>()!, stop.GetComponent<Button>()!);
        return dialog;
    }

    /// <summary>Offer and waiting looks. The waiting look loops only to turn the spinner.</summary>
    private static AnimatorController OfferController()
    {
        var offer = new AnimationClip("Offer", 0f)
            .Active("Window/OfferText", new Keyframe<bool>(0f, true))
            .Active("Window/Waiting", new Keyframe<bool>(0f, false));
        var waiting = new AnimationClip("Waiting", 1f, loop: true)
            .Active("Window/OfferText", new Keyframe<bool>(0f, false))
            .Active("Window/Waiting", new Keyframe<bool>(0f, true))
            .Rotation("Window/Waiting/Spinner", new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, -360f));

        var controller = new AnimatorController("RewardOffer")
            .AddBool(LoadingReward.InDownloadParameter)
            .AddState("Offer", offer)
            .AddState("Waiting", waiting)
            .SetDefaultState("Offer");
        controller.AddTransitionFromAny("Waiting").When(LoadingReward.InDownloadParameter, true);
        controller.AddTransitionFromAny("Offer").When(LoadingReward.InDownloadParameter, false);
        return controller;
    }

    /// <summary>
    /// The box of new items: a crown over a ribbon with the title, four slots (a present until an
    /// opened item's picture replaces it) and a green button to close it. The slots start hidden;
    /// the crown reward reveals as many as it drew.
    /// </summary>
    private static SceneObject BuildNewItemsBox(UiBuilder ui, SceneObject canvas, out Image[] slots, out Button close)
    {
        var panel = ui.Backdrop(canvas, "PanelNewItems", Pictures.PanelDim, Palette.Dimmer);
        var window = ui.Image(panel, "Window", Anchor.Center, Vector2.Zero, new Vector2(960, 820), Pictures.PanelWindow);
        window.AddComponent<MirrorForReadingDirection>();
        var ribbon = ui.Image(window, "Ribbon", Anchor.Top, new Vector2(0, -10), new Vector2(760, 170), Pictures.PanelRibbon, raycastTarget: false);
        ui.Label(ribbon, "Title", Anchor.Stretch, new Vector2(0, 10), Vector2.Zero, Terms.NewItemsTitle, 64, Palette.DeepInk, bold: true);
        ui.Image(window, "Crown", Anchor.Top, new Vector2(0, 130), new Vector2(180, 180), Pictures.IconCrown, new Color(1f, 0.8f, 0.25f), raycastTarget: false);

        slots = new Image[SlotCount];
        const float spacing = 215f;
        for (var r = 0; r < SlotCount; r++)
        {
            var x = (r - ((SlotCount - 1) / 2f)) * spacing;
            var slot = ui.Image(window, "NewItem" + r, Anchor.Center, new Vector2(x, 10), new Vector2(180, 180), Pictures.IconGift, new Color(0.95f, 0.45f, 0.7f), raycastTarget: false);
            var ring = ui.Fill(slot, "Ring", margin: -12);
            ui.AddImage(ring, Pictures.NewItemHighlight, raycastTarget: false);
            slot.SetActive(false);
            slots[r] = slot.GetComponent<Image>()!;
        }

        close = RoundButton(ui, window, "BtnNewItemsOk", new Vector2(0, -270), Pictures.RoundGreen, Pictures.IconYes);
        panel.SetActive(false);
        return panel;
    }

    private static Button RoundButton(UiBuilder ui, SceneObject parent, string name, Vector2 position, string picture, string icon)
    {
        var obj = ui.Button(parent, name, Anchor.Center, position, RoundButtonSize, picture);
        ui.Image(obj, "Icon", Anchor.Center, new Vector2(0, 6), IconOnButtonSize, icon, raycastTarget: false);
        return obj.GetComponent<Button>()!;
    }

    private static void ExpectChildCount(World world, SceneObject button, int expected, string what)
    {
        if (button.ChildCount != expected)
        {
            world.Log.Error($"{button.Name}: the {what} must be child {expected}, but the button already has {button.ChildCount} children");
        }
    }

    private readonly record struct OfferParts(SceneObject Fill, Button Yes, Button No, Image Item, Button StopWaiting);

    /// <summary>The objects the dress-up screen keeps: its fields <c>panelNewItems</c> and
    /// <c>newItems</c> come from <see cref="PanelNewItems"/> and <see cref="NewItems"/>.</summary>
    public sealed record LockingObjects(
        Locking Locking,
        LoadingReward LoadingReward,
        ProgressUnlock ProgressUnlock,
        SceneObject DialogReward,
        SceneObject PanelNewItems,
        Image[] NewItems);

    /// <summary>First and last group of each tier of unlock progress.</summary>
    public readonly record struct ProgressRanges(int MinMiddle, int MaxMiddle, int MinPremium, int MaxPremium);
}
