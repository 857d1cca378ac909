/*
 * Assembles the settings screen in one call and wires it up. The gear button goes under the
 * caller's parent, while the popup and the frame counter share a canvas of their own. A
 * SettingsPanel component on a separate object opens and closes the popup, so it does not go
 * inactive along with it. Each toggle row gets its SettingButton subclass from a table, and the
 * popup is hidden once everything is in place.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The settings: the gear button, the popup with the music, sound, haptics and frame-counter toggles, the privacy link, and the frame counter.</summary>
public static class SettingsPopupBuilder
{
    /// <summary>Builds the gear button under <paramref name="parent"/> and the popup on its own canvas at <paramref name="sortOrder"/>; returns the button's object.</summary>
    public static GameObject Build(World world, GameObject parent, int sortOrder)
    {
        var open = MenuUi.RoundButton(parent, "SettingsButton", Sprite.Icon(SpriteShape.Gear), MenuUi.NavyLight, 120f, new Vector2(-90f, -90f), new Vector2(1f, 1f));

        var popupCanvas = MenuUi.Canvas(world, "SettingsCanvas", sortOrder);
        var popup = popupCanvas.GameObject.CreateChild("SettingsPopup");
        popup.Rect().Stretch();
        var dim = MenuUi.Panel(popup, "Dim", new Color(0f, 0f, 0f, 0.6f));
        // Reaches 400 units past each edge of the popup. It keeps the default raycast, so it also
        // catches touches meant for what lies behind.
        dim.Rect().Stretch(-400f, -400f, -400f, -400f);
        var card = MenuUi.Panel(popup, "Card", MenuUi.Parchment, 48f);
        card.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(860f, 1120f), Vector2.Zero);
        var header = MenuUi.Panel(card.GameObject, "Header", MenuUi.Wood, 40f, raycast: false);
        // Centred on the card's top edge, so 65 of its 130 units stand above the card.
        header.Rect().PlaceCentre(new Vector2(0.5f, 1f), new Vector2(620f, 130f), new Vector2(0f, 0f));
        MenuUi.Text(header.GameObject, "Title", "Settings", 68f, MenuUi.Parchment).Rect().Stretch();

        var panel = new GameObject("SettingsPanel").AddComponent<SettingsPanel>();
        panel.SettingsPanelUI = popup;
        open.OnClick.AddListener(panel.OpenSettingsPanel);

        // To add a setting, add an entry here with its SettingButton subclass. The layout below
        // has fixed positions, so a fifth row would land at y = -330 and run into the privacy
        // button, which is centred at -360.
        var rows = new (string Name, string Caption, Sprite Icon, Func<GameObject, SettingButton> Add)[]
        {
            ("MusicButton", "Music", MenuIcons.MusicNote, g => g.AddComponent<MusicButton>()),
            ("SoundButton", "Sound", MenuIcons.Speaker, g => g.AddComponent<SoundButton>()),
            ("HapticButton", "Haptics", MenuIcons.Vibration, g => g.AddComponent<HapticButton>()),
            ("FPSButton", "FPS counter", MenuIcons.Chart, g => g.AddComponent<FPSButton>()),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are centred at 310, 150, -10 and -170. At 130 high they leave gaps of 30.
            var y = 310f - i * 160f;
            var row = card.GameObject.CreateChild(rows[i].Name + "Row");
            row.Rect().PlaceCentre(new Vector2(0.5f, 0.5f), new Vector2(720f, 130f), new Vector2(0f, y));
            var tile = MenuUi.Panel(row, "IconTile", MenuUi.NavyLight, 30f, raycast: false);
            tile.Rect().PlaceCentre(new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(60f, 0f));
            MenuUi.Icon(tile.GameObject, "Icon", rows[i].Icon, Color.White, new Vector2(84f));
            var caption = MenuUi.Text(row, "Caption", rows[i].Caption, 54f, MenuUi.Ink, TextAnchor.MiddleLeft, shadow: false);
            // In a row 720 wide the caption runs from 150 to 470, clear of the icon tile, which
            // ends at 120, and of the toggle, which starts at 500.
            caption.Rect().Stretch(150f, 250f, 0f, 0f);
            var toggle = row.CreateChild(rows[i].Name);
            toggle.Rect().PlaceCentre(new Vector2(1f, 0.5f), new Vector2(220f, 100f), new Vector2(-110f, 0f));
            var face = toggle.AddComponent<Image>();
            // Invisible, but it is the graphic that receives the press: the ON and OFF panels and
            // their knobs have raycast turned off.
            face.Color = Color.Clear;
            toggle.AddComponent<Button>().TargetGraphic = face;
            // Both states are built on top of each other and SettingButton shows one of them. A
            // radius of 50 on a height of 100 gives a pill shape, with the knob 55 units right of
            // the middle for on and left for off.
            var on = MenuUi.Panel(toggle, "EnabledIcon", MenuUi.Green, 50f, raycast: false);
            on.Rect().Stretch();
            MenuUi.Text(on.GameObject, "Text", "ON", 46f, Color.White).Rect().Stretch(0f, 90f, 0f, 0f);
            MenuUi.Icon(on.GameObject, "Knob", Sprite.Circle(), Color.White, new Vector2(80f), new Vector2(55f, 0f));
            var off = MenuUi.Panel(toggle, "DisabledIcon", MenuUi.Grey, 50f, raycast: false);
            off.Rect().Stretch();
            MenuUi.Text(off.GameObject, "Text", "OFF", 46f, Color.White).Rect().Stretch(90f, 0f, 0f, 0f);
            MenuUi.Icon(off.GameObject, "Knob", Sprite.Circle(), Color.White, new Vector2(80f), new Vector2(-55f, 0f));
            // The Button has to be on the same object already, since SettingButton.Start looks it
            // up there to attach its press handler.
            var setting = rows[i].Add(toggle);
            setting.EnabledIcon = on.GameObject;
            setting.DisabledIcon = off.GameObject;
        }

        var (privacy, _) = MenuUi.Button(card.GameObject, "PrivacyPolicyButton", "Privacy Policy", MenuUi.NavyLight, new Vector2(560f, 130f),
            new Vector2(0f, -360f), new Vector2(0.5f, 0.5f), 50f);
        privacy.GameObject.AddComponent<SettingsPrivacyPolicyButton>();
        // Centred 20 units inside the card's top right corner, so with a radius of 60 it sticks
        // out 40 past both edges.
        var close = MenuUi.RoundButton(card.GameObject, "CloseSettingsButton", Sprite.Icon(SpriteShape.Cross), MenuUi.Red, 120f, new Vector2(-20f, -20f), new Vector2(1f, 1f));
        close.OnClick.AddListener(panel.CloseSettingsPanel);

        // Child of the canvas and not of the popup, so closing the settings does not hide the
        // counter.
        var fps = popupCanvas.GameObject.CreateChild("FPSCounter");
        fps.Rect().PlaceCentre(new Vector2(0f, 1f), new Vector2(200f, 60f), new Vector2(110f, -210f));
        var fpsText = MenuUi.Text(fps, "FPSText", "0", 40f, MenuUi.Green, TextAnchor.MiddleLeft);
        fpsText.Rect().Stretch();
        fps.AddComponent<FPSCounter>().FPSText = fpsText;

        // Matches the closed state SettingsPanel starts in. The first opening then enables the
        // toggles with their icons already assigned, which makes them show the stored values.
        popup.SetActive(false);
        return open.GameObject;
    }
}
