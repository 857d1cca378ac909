/*
 * Builds the rating prompt's object tree in code and hands its pieces to RateUsUI, which runs the
 * prompt, while RateUsRequester on the same root decides when it opens. The root stays active so
 * the requester can hear a finished level; only the Content child is switched on and off. RateUsUI
 * walks the children of StarsPanel in order and takes each star's first child as its fill, so the
 * nesting and order made here must be kept.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The rating prompt's object: requester and prompt on a canvas above the game, hidden until asked.</summary>
public static class RateUsTemplate
{
    public const int SortOrder = 800;
    public const int Stars = 5;

    public static GameObject Build(Broadside.Engine.Core.World world) => world.Build(() =>
    {
        var canvas = ServiceUi.Canvas(world, "RateUs", SortOrder);
        var root = canvas.GameObject;
        root.AddComponent<CanvasGroup>();
        var ui = root.AddComponent<RateUsUI>();
        var requester = root.AddComponent<RateUsRequester>();
        // RateUsRequester.OnEnable hooks the prompt's answers only if this field is set by the
        // time it runs.
        requester.RateUsUI = ui;

        var content = root.CreateChild("Content");
        content.Rect().Stretch();
        ServiceUi.Panel(content, "Shade", ServiceUi.Shade).Rect().Stretch();

        var panel = ServiceUi.Panel(content, "RatePanel", ServiceUi.Paper, 36f);
        panel.Rect().Place(new Vector2(0.5f), new Vector2(900f, 720f));
        var p = panel.GameObject;
        ServiceUi.Text(p, "Title", "Enjoying Broadside?", 62f, ServiceUi.Ink).Rect().Place(new Vector2(0.5f, 1f), new Vector2(760f, 110f), new Vector2(0f, -110f));
        ServiceUi.Text(p, "Subtitle", "Tell us how the voyage is going.", 40f, ServiceUi.Sea).Rect().Place(new Vector2(0.5f, 1f), new Vector2(760f, 80f), new Vector2(0f, -200f));

        var stars = p.CreateChild("StarsPanel");
        stars.Rect().Place(new Vector2(0.5f), new Vector2(800f, 150f), new Vector2(0f, 10f));
        for (var i = 0; i < Stars; i++)
        {
            var outline = stars.CreateChild<Image>("Star" + (i + 1));
            outline.Sprite = Sprite.Icon(SpriteShape.Star);
            outline.Color = new Color(0.78f, 0.74f, 0.66f);
            // The 2 is the middle index of five stars: centres run from -300 to 300, and half a
            // star more gives 365, inside the row's half width of 400. Another star count needs
            // another middle.
            outline.Rect().Place(new Vector2(0.5f), new Vector2(130f, 130f), new Vector2((i - 2) * 150f, 0f));
            var button = outline.GameObject.AddComponent<Button>();
            button.TargetGraphic = outline;
            var filled = outline.GameObject.CreateChild<Image>("Filled");
            filled.Sprite = Sprite.Icon(SpriteShape.Star);
            filled.Color = ServiceUi.Gold;
            // The fill lies over the outline that carries the button, so it must not catch the
            // tap.
            filled.RaycastTarget = false;
            filled.Rect().Stretch();
        }

        var (rate, _) = ServiceUi.Button(p, "RateButton", "Rate", ServiceUi.Gold, ServiceUi.Ink, 56f);
        rate.Rect().Place(new Vector2(0.5f, 0f), new Vector2(480f, 140f), new Vector2(0f, 130f));
        // RateUsUI dims and wakes the rate button through this group; without it the alpha steps
        // are skipped.
        rate.GameObject.AddComponent<CanvasGroup>();

        var (close, _) = ServiceUi.Button(p, "CloseButton", "", new Color(0.90f, 0.87f, 0.80f), ServiceUi.Ink, 48f);
        close.Rect().Place(new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f));
        var cross = close.GameObject.CreateChild<Image>("Cross");
        cross.Sprite = Sprite.Icon(SpriteShape.Cross);
        cross.Color = ServiceUi.Ink;
        cross.RaycastTarget = false;
        cross.Rect().Stretch(24f, 24f, 24f, 24f);

        ui.Content = content;
        ui.StarsPanel = stars;
        ui.RateButton = rate.GameObject;
        ui.RatePanel = panel.Rect();
        ui.CloseButton = close;
        // Only Content is hidden, last of all; OpenRateUsPanel shows it again.
        content.SetActive(false);
        return root;
    });
}
