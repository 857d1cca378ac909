/*
 * Assembles the connectivity object: the tester, the prompt and the gate on one root, with the
 * visible parts under a separate child. The root stays active while that child is hidden, so
 * probing and polling go on with no prompt on screen.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The internet check's object: tester, gate and the "no internet" prompt on a top canvas.</summary>
public static class InternetCheckTemplate
{
    public const int SortOrder = 950;
    public const string Message = "No internet connection.\n\nBattles and the island need the internet. Connect this computer to a network, then press Try again.";

    public static GameObject Build(Broadside.Engine.Core.World world) => world.Build(() =>
    {
        var canvas = ServiceUi.Canvas(world, "InternetConnectivity", SortOrder);
        var root = canvas.GameObject;
        // InternetConnectivity finds the tester and the prompt with GetComponent in its Awake, so
        // all three must share this object.
        root.AddComponent<InternetConnectivityTester>();
        var prompt = root.AddComponent<NoInternetConnectionPrompt>();
        root.AddComponent<InternetConnectivity>();

        var content = root.CreateChild("Content");
        content.Rect().Stretch();
        var shade = ServiceUi.Panel(content, "DarkBackground", ServiceUi.Shade);
        shade.Rect().Stretch();
        // The group sits on the shade alone, so the prompt fades only the background while the
        // card and the button change by scale.
        var group = shade.GameObject.AddComponent<CanvasGroup>();

        var card = ServiceUi.Panel(content, "MessagePrompt", ServiceUi.Paper, 36f);
        card.Rect().Place(new Vector2(0.5f), new Vector2(880f, 620f), new Vector2(0f, 120f));
        var icon = ServiceUi.Panel(card.GameObject, "Icon", ServiceUi.Sea);
        icon.Sprite = Sprite.Icon(SpriteShape.Cross);
        icon.Rect().Place(new Vector2(0.5f, 1f), new Vector2(120f, 120f), new Vector2(0f, -100f));
        var text = ServiceUi.Text(card.GameObject, "Message", Message, 46f, ServiceUi.Ink);
        text.Rect().Stretch(60f, 60f, 50f, 190f);

        // A child of the content rather than of the card, so it can grow and shake on its own.
        var (button, label) = ServiceUi.Button(content, "TryAgainButton", "Try again", ServiceUi.Gold, ServiceUi.Ink, 56f);
        button.Rect().Place(new Vector2(0.5f), new Vector2(560f, 150f), new Vector2(0f, -330f));

        // The prompt's Start binds the click through TryAgainButton, so the references must be in
        // place before it runs.
        prompt.Content = content;
        prompt.DarkBackground = group;
        prompt.MessagePrompt = card.Rect();
        prompt.TryAgainButton = button.Rect();
        // ShowPrompt switches this on when it is needed.
        content.SetActive(false);
        return root;
    });
}
