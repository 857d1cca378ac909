/*
 * Builds a row whose measures all scale with its height: at 96 it is 220.8 wide, with a 76.8 icon
 * and 57.6 text. The finished row carries a builder that repeats the call, which is how
 * TopResourceInfo.Clone copies it.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The row of a resource bar or a site's costs: a rounded chip with the kind's icon and its amount.</summary>
public static class TopResourceInfoRow
{
    public static TopResourceInfo Build(GameObject parent, float height, Color chip, Color text)
    {
        // A corner radius of half the height makes the chip's ends fully round.
        var chipImage = MenuUi.Panel(parent, "ResourceRow", chip, height * 0.5f, raycast: false);
        var go = chipImage.GameObject;
        go.Rect().SizeDelta = new Vector2(height * 2.3f, height);
        var element = go.AddComponent<LayoutElement>();
        element.PreferredWidth = height * 2.3f;
        element.PreferredHeight = height;
        var icon = MenuUi.Icon(go, "Icon", Sprite.Solid, Color.White, new Vector2(height * 0.8f), Vector2.Zero);
        // Centred at 0.55 of the height, the icon spans 0.15 to 0.95; the amount starts at 1.05,
        // just clear of it.
        icon.Rect().PlaceCentre(new Vector2(0f, 0.5f), new Vector2(height * 0.8f), new Vector2(height * 0.55f, 0f));
        var amount = MenuUi.Text(go, "Amount", "0", height * 0.6f, text, TextAnchor.MiddleLeft);
        amount.Rect().Stretch(height * 1.05f, height * 0.15f, 0f, 0f);
        var row = go.AddComponent<TopResourceInfo>();
        row.ResourceIcon = icon;
        row.ResourceAmountText = amount;
        // Captures the height and colours, so a copy differs only in its parent.
        row.RowBuilder = p => Build(p, height, chip, text);
        return row;
    }
}
