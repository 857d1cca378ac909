/*
 * Builds the tab bar's objects and wires them to the components that run it. One loop creates the
 * four tabs and fills both BottomPanelSwitcherUI.SwitcherIcons and the locked icons list, whose
 * positions stand for panel numbers. The bar and MenuPanelsSwitcher end up holding references to
 * each other.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The menu's tab bar: the four tabs with their icons and captions, the highlighter and the lock icons.</summary>
public static class MenuTabBarBuilder
{
    public static readonly string[] Captions = ["Abilities", "Harbour", "Island", "Map"];

    /// <summary>Builds the bar under <paramref name="parent"/>, <paramref name="height"/> tall; returns its object.</summary>
    public static GameObject Build(GameObject parent, MenuPanelsSwitcher switcher, float height)
    {
        var bar = MenuUi.Panel(parent, "BottomPanelSwitcher", MenuUi.Navy);
        bar.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(0f, height), new Vector2(0f, height * 0.5f));
        // PlaceCentre gives one anchor point, so the anchors are spread afterwards; with a width
        // of 0 in the size, the bar then spans its parent exactly.
        bar.Rect().AnchorMin = new Vector2(0f, 0f);
        bar.Rect().AnchorMax = new Vector2(1f, 0f);
        var edge = MenuUi.Panel(bar.GameObject, "TopEdge", MenuUi.Gold, raycast: false);
        edge.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(0f, -4f));
        edge.Rect().AnchorMin = new Vector2(0f, 1f);
        edge.Rect().AnchorMax = new Vector2(1f, 1f);

        var highlighter = MenuUi.Panel(bar.GameObject, "SwitcherHighlighter", MenuUi.NavyLight, 40f, raycast: false);
        var h = highlighter.Rect();
        h.AnchorMin = h.AnchorMax = new Vector2(0f, 0.5f);
        h.Pivot = new Vector2(0.5f, 0.5f);
        // Two slots of 216, with the centre at 432, is where tab 2 sits on a 1080 wide canvas;
        // BottomPanelSwitcherUI.Start works out the width again from the real canvas.
        h.SizeDelta = new Vector2(432f, height - 30f);
        h.AnchoredPosition = new Vector2(216f * 2f, 0f);

        var ui = bar.GameObject.AddComponent<BottomPanelSwitcherUI>();
        ui.SwitcherHighlighter = h;
        ui.MenuPanelsSwitcher = switcher;
        switcher.PanelSwitcherUI = ui;

        var locks = bar.GameObject.AddComponent<BottomPanelSwitcherLockedIcons>();
        locks.LockSprite = Sprite.Icon(SpriteShape.Lock);
        locks.MenuPanelsSwitcher = switcher;

        Sprite[] icons = [Sprite.Icon(SpriteShape.Bolt), MenuIcons.Ship, MenuIcons.Island, MenuIcons.Map];
        string[] names = ["AbilitiesTab", "HarbourTab", "IslandTab", "MapTab"];
        // Index i is panel i + 1 for the switcher, so captions, icons and names must keep the same
        // order; swapping entries in one array would label a tab with another panel's name or
        // picture.
        for (var i = 0; i < 4; i++)
        {
            var tab = bar.GameObject.CreateChild(names[i]);
            var r = tab.Rect();
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(0f, 1f);
            // The left pivot makes AnchoredX the tab's left edge, which
            // BottomPanelSwitcherUI.LateUpdate relies on when it adds up widths.
            r.Pivot = new Vector2(0f, 0.5f);
            r.SizeDelta = new Vector2(216f, 0f);
            // Invisible, but it gives the button a hit area over the full tab and not just the
            // icon.
            var hit = tab.AddComponent<Image>();
            hit.Color = Color.Clear;
            var button = tab.AddComponent<Button>();
            button.Transition = Transition.None;

            // The holder goes to BottomPanelSwitcherIcon, while the lock code changes the sprite
            // and size of the icon inside it, so the two work on different rects.
            var iconHolder = tab.CreateChild("IconHolder");
            iconHolder.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(130f), new Vector2(0f, 0f));
            var icon = MenuUi.Icon(iconHolder, "Icon", icons[i], MenuUi.Parchment, new Vector2(130f));
            locks.Icons.Add(icon);
            var caption = MenuUi.Text(tab, "Caption", Captions[i], 40f, MenuUi.Gold);
            caption.Rect().PlaceCentre(new Vector2(0.5f, 0f), new Vector2(400f, 60f), new Vector2(0f, 42f));

            var switcherIcon = tab.AddComponent<BottomPanelSwitcherIcon>();
            switcherIcon.IconTransform = iconHolder.Rect();
            switcherIcon.IconName = caption;
            ui.SwitcherIcons.Add(switcherIcon);
        }
        return bar.GameObject;
    }
}
