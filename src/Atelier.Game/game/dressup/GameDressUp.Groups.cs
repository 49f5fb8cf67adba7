using System.Numerics;
using Atelier.Engine.Animation;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;

namespace Atelier.Game.DressUp;

public sealed partial class GameDressUp
{
    /// <summary>
    /// Builds the bar: one button per group, the first two from the layout and the rest copies of
    /// the first, each one step (the distance between the first two) further on. The bar is sized
    /// to hold them all; a bar that runs up or down gets 50 more units at its end. Child 0 of each
    /// button shows the group's icon.
    /// </summary>
    public void PopulateItemGroupsButtons()
    {
        var n = itemGroups?.Length ?? 0;
        btnItemGroups = new SceneObject?[n];
        if (btnItemGroup0 is null || btnItemGroup1 is null || panelItemGroups is null)
        {
            return;
        }

        var first = LocalPositionOf(btnItemGroup0);
        var step = LocalPositionOf(btnItemGroup1) - first;
        if (n < 2)
        {
            btnItemGroup1.SetActive(false);
        }
        else
        {
            btnItemGroups[1] = btnItemGroup1;
        }

        if (n == 0)
        {
            btnItemGroup0.SetActive(false);
        }
        else
        {
            btnItemGroups[0] = btnItemGroup0;
        }

        for (var g = 2; g < n; g++)
        {
            var copy = World.Copy(btnItemGroup0, panelItemGroups);
            copy.Name = "BtnItemGroup" + g;
            if (copy.ChildCount > 0)
            {
                copy.GetChild(0).Name = "LockGroup" + g;
            }

            copy.LocalPosition = first + (g * step);
            btnItemGroups[g] = copy;
        }

        SizeToHold(panelItemGroups, step, n);
        for (var g = 0; g < n; g++)
        {
            if (ChildImage(btnItemGroups[g], 0) is { } icon)
            {
                icon.Sprite = itemGroups![g]?.icon;
            }
        }
    }

    /// <summary>Selects a group: marks its button and lists its items.</summary>
    public void SelectItemGroup(int groupIndex)
    {
        if (itemGroups is null || groupIndex < 0 || groupIndex >= itemGroups.Length)
        {
            Log.Error($"GameDressUp: there is no item group {groupIndex} to select");
            return;
        }

        SetLockingGroup(groupIndex);
        selectedItemGroupIndex = groupIndex;
        itemsInSelectedGroup = itemGroups[groupIndex]?.items ?? [];
        for (var g = 0; g < btnItemGroups.Length; g++)
        {
            if (btnItemGroups[g]?.GetComponent<Image>() is { } image)
            {
                image.Sprite = g == groupIndex ? btn_item_group_selected : btn_item_group;
            }
        }

        PopulateItemsButtons();
    }

    /// <summary>A group button was tapped: select its group and zoom to the face for makeup-like
    /// groups, out for the others. The index is stored even for a button that is not in the bar.</summary>
    public void OnItemGroupBtnPressed(SceneObject? button)
    {
        var g = button is null ? -1 : Array.IndexOf(btnItemGroups, button);
        if (g != -1)
        {
            if (clearItems)
            {
                ClearNewItemHighlights();
            }

            SelectItemGroup(g);
            var portrait = btn_portret?.GetComponent<Animator>();
            if (itemGroups[g]?.anim == true)
            {
                portrait?.SetBool(PortretParameter, true);
                if (CamSize.Instance is { } camSize)
                {
                    camSize.portret = false;
                    camSize.BtnPortret();
                }
            }
            else
            {
                portrait?.SetBool(PortretParameter, false);
                ZoomOut();
            }

            ShowNewItemHighlight(g);
        }

        Prefs.GroupIndex = g;
    }

    /// <summary>The button's place in its parent, with the parent's layout brought up to date first,
    /// since the layout moves interface objects only when it runs.</summary>
    private static Vector3 LocalPositionOf(SceneObject obj)
    {
        obj.GetComponent<RectTransform>()?.EnsureLayout();
        return obj.LocalPosition;
    }

    /// <summary>Sizes a bar or list beyond its anchors to hold <paramref name="count"/> buttons one
    /// <paramref name="step"/> apart; one that runs up or down gets 50 more units.</summary>
    private static void SizeToHold(SceneObject panel, Vector3 step, int count)
    {
        var width = MathF.Abs(step.X * count);
        var height = MathF.Abs(step.Y * count);
        if (width < height)
        {
            height += 50f;
        }

        if (panel.GetComponent<RectTransform>() is { } rt)
        {
            rt.SizeDelta = new Vector2(width, height);
        }
    }

    private static Image? ChildImage(SceneObject? button, int child) =>
        button is not null && child < button.ChildCount ? button.GetChild(child).GetComponent<Image>() : null;
}
