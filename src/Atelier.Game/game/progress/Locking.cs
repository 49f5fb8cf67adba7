using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Progress;

/// <summary>
/// The locks of the dress-up screen: which item buttons carry the lock overlay, the offer window
/// that a tap on a lock opens, and the ways an item opens: a rewarded advertisement (stored, so it
/// stays open in every later run), unlock progress and the crown reward (both clear the item's
/// <see cref="EquippableItem.locking"/> in the loaded wardrobe only).
/// </summary>
/// <remarks>
/// One per dress-up screen, reachable through <see cref="Instance"/>; it works on the wardrobe and
/// the buttons of <see cref="GameDressUp.Instance"/>. An advertisement unlock is keyed by the
/// overlay's name ("Lock" + button index), the active doll and <see cref="index_group"/>, so the
/// key names a position in a group, not an item: reordering a group's items moves its unlocks.
/// </remarks>
public sealed partial class Locking : CheckedComponent
{
    /// <summary>The offer window: watch a video to open the tapped item.</summary>
    public SceneObject? dialogReward;

    /// <summary>Objects shown at start unless the integer under their own name is 1.</summary>
    [CanBeEmpty]
    [CanHaveNullElements]
    public SceneObject?[] unlock = [];

    /// <summary>The lock overlay tapped last; the advertisement unlock opens its item.</summary>
    [NotCopied]
    public SceneObject? curent_Overlay;

    /// <summary>The group whose items the list shows; the screen sets it at every group selection.</summary>
    [NotCopied]
    public int index_group;

    /// <summary>The lock controller of the running dress-up screen.</summary>
    public static Locking? Instance => Of(GameRuntime.World);

    /// <summary>The lock controller of <paramref name="world"/>'s dress-up screen, if it runs.</summary>
    public static Locking? Of(World world) => RunState.Of(world).One<Locking>();

    /// <summary>The offer window's picture of the item on offer; it shows the tapped button's item.</summary>
    public Image? offerItem;

    /// <summary>Bound to every item's lock overlay, which passes itself.</summary>
    public void BtnLock(SceneObject? overlay)
    {
        curent_Overlay = overlay;
        ShowOfferedItem(overlay);
        dialogReward?.SetActive(true);
    }

    /// <summary>The offer's accept button: the offer is taken as it stands now, then the waiting
    /// window waits for an advertisement.</summary>
    public void BtnReward()
    {
        if (LoadingReward.instance is not { } loading)
        {
            Log.Error("Locking: the offer was accepted but the screen has no LoadingReward");
            return;
        }

        if (OfferFor(curent_Overlay) is not { } offer)
        {
            Log.Error("Locking: the offer was accepted but no lock was tapped; nothing is offered");
            dialogReward?.SetActive(false);
            return;
        }

        loading.LoadingON(offer);
    }

    /// <summary>The offer's decline button.</summary>
    public void BtnNoPurchase() => dialogReward?.SetActive(false);

    /// <summary>The offer the lock overlay <paramref name="overlay"/> makes now: its item in the
    /// group listed, for the active doll. Null without an overlay.</summary>
    public RewardOffer? OfferFor(SceneObject? overlay)
    {
        if (overlay is null)
        {
            return null;
        }

        var buttons = GameDressUp.Instance?.btnItems;
        var item = overlay.Parent is { } button && buttons is not null ? buttons.IndexOf(button) : -1;
        return new RewardOffer(overlay, overlay.Name, Prefs.ActiveDoll, index_group, item);
    }

    /// <summary>
    /// A rewarded advertisement was watched for the item behind <see cref="curent_Overlay"/> in the
    /// group listed now.
    /// </summary>
    public void UnLockObject()
    {
        if (OfferFor(curent_Overlay) is not { } offer)
        {
            Log.Error("Locking: a reward arrived but no lock was tapped; nothing is unlocked");
            dialogReward?.SetActive(false);
            return;
        }

        UnLockObject(offer);
    }

    /// <summary>
    /// A rewarded advertisement was watched for <paramref name="offer"/>: that item opens for good,
    /// whatever group the screen lists now. Its key is stored before anything else can fail, since
    /// the child has paid for it; its overlay hides only while its button still shows that item.
    /// </summary>
    public void UnLockObject(RewardOffer offer)
    {
        StoreUnlock(World, offer);
        if (offer.Group == index_group && offer.Doll == Prefs.ActiveDoll)
        {
            offer.Overlay.SetActive(false);
        }

        dialogReward?.SetActive(false);
    }

    /// <summary>Stores the advertisement unlock of <paramref name="offer"/> and logs it; what a
    /// reward does when no dress-up screen is running to show it.</summary>
    public static void StoreUnlock(World world, RewardOffer offer)
    {
        var key = Prefs.MarkUnlockedByReward(offer.OverlayName, offer.Doll, offer.Group);
        world.Log.Info("LC " + key + "1");
    }

    /// <summary>Hides the lock overlay tapped last.</summary>
    public void DisableLock() => curent_Overlay?.SetActive(false);

    /// <summary>
    /// Opens item <paramref name="item"/> of group <paramref name="itemgroups"/> in the loaded
    /// wardrobe. A position outside the wardrobe opens nothing: the unlock progress reaches such
    /// positions once its cursor has wrapped past the shortest groups, and that must never stop it.
    /// </summary>
    /// <returns>True when the position names an item of the wardrobe.</returns>
    public bool UnlockObjInProgress(int itemgroups, int item)
    {
        var groups = GameDressUp.Instance?.itemGroups;
        if (groups is null)
        {
            Log.Error("Locking: there is no dress-up screen whose wardrobe could open an item");
            return false;
        }

        var items = itemgroups >= 0 && itemgroups < groups.Length ? groups[itemgroups]?.items : null;
        var target = items is not null && item >= 0 && item < items.Length ? items[item] : null;
        if (target is null)
        {
            Log.Warning($"Locking: the wardrobe has no item {item} in group {itemgroups}; nothing opens");
            return false;
        }

        target.locking = false;
        return true;
    }

    /// <summary>
    /// Whether the lock overlay named <paramref name="overlayName"/> shows for
    /// <paramref name="item"/> in the group now listed: only for a locked item that no
    /// advertisement has opened.
    /// </summary>
    public bool IsLockShown(string overlayName, EquippableItem? item) =>
        item is { locking: true } && !Prefs.IsUnlockedByReward(overlayName, index_group);

    /// <summary>
    /// Shows or hides the lock overlay (child 0) of an item button that now shows
    /// <paramref name="item"/> of the group listed. The screen calls it whenever it draws a button.
    /// </summary>
    public void UpdateLockOverlay(SceneObject? itemButton, EquippableItem? item)
    {
        if (itemButton is null || itemButton.ChildCount <= LockOverlayChild)
        {
            return;
        }

        var overlay = itemButton.GetChild(LockOverlayChild);
        overlay.SetActive(IsLockShown(overlay.Name, item));
    }

    /// <summary>The key under which an advertisement unlock of this overlay in the listed group is stored.</summary>
    public string RewardKey(string overlayName) =>
        Prefs.RewardUnlockKey(overlayName, index_group);

    protected override void OnCreated() => RunState.Of(World).SetOne(this);

    /// <summary>The offer window shows the item that button shows: its icon and tint.</summary>
    private void ShowOfferedItem(SceneObject? overlay)
    {
        if (offerItem is null)
        {
            return;
        }

        Sprite? icon = null;
        var color = Color.White;
        var items = GameDressUp.Instance?.itemGroups is { } groups && index_group >= 0 && index_group < groups.Length ? groups[index_group]?.items : null;
        var index = OfferFor(overlay)?.Item ?? -1;
        if (items is not null && index >= 0 && index < items.Length)
        {
            items[index]?.GetIcon(ref icon, ref color);
        }

        offerItem.Sprite = icon;
        offerItem.Color = color;
        offerItem.Owner.SetActive(icon is not null);
    }

    protected override void OnStart()
    {
        dialogReward?.SetActive(false);
        foreach (var obj in unlock)
        {
            obj?.SetActive(!Prefs.IsHiddenAtStart(obj.Name));
        }
    }

    /// <summary>Leaving the app declines the offer; the player comes back to the screen as it was.</summary>
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            BtnNoPurchase();
        }
    }

    protected override void OnDestroy() => RunState.Of(World).ForgetOne(this);
}
