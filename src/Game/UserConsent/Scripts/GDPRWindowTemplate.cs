/*
 * Builds the consent window's object tree in code: a shade and a card under one canvas, with the
 * card holding the header band, two alternative description labels and three buttons. Register
 * hands Build to the world's templates under Path, and Build returns the canvas object carrying a
 * GDPRWindowController. Texts start empty and buttons have no listeners until the controller's
 * Initialize supplies both.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The consent window: a shaded screen, a paper card with header, text, two link buttons and accept.</summary>
public static class GDPRWindowTemplate
{
    public const string Path = "UserConsent/GDPRWindow";
    public const int SortOrder = 900;

    public static Template Register(Broadside.Engine.Core.World world) => world.Templates.Register(Path, Build);

    public static GameObject Build(Broadside.Engine.Core.World world)
    {
        var canvas = ServiceUi.Canvas(world, "GDPRWindow", SortOrder);
        var root = canvas.GameObject;
        var window = root.AddComponent<GDPRWindowController>();

        var shade = ServiceUi.Panel(root, "Shade", ServiceUi.Shade);
        shade.Rect().Stretch();

        var card = ServiceUi.Panel(root, "Card", ServiceUi.Paper, 36f);
        card.Rect().Place(new Vector2(0.5f), new Vector2(920f, 1240f));
        var c = card.GameObject;

        // The band repeats the card's width of 920, so change both together.
        var band = ServiceUi.Panel(c, "Band", ServiceUi.Sea, 36f);
        band.Rect().Place(new Vector2(0.5f, 1f), new Vector2(920f, 190f));
        window.headerText = ServiceUi.Text(band.GameObject, "Header", "", 64f, ServiceUi.Paper);
        window.headerText.Rect().Stretch(40f, 40f, 20f, 20f);

        window.descriptionText = ServiceUi.Text(c, "Description", "", 44f, ServiceUi.Ink);
        window.descriptionText.LineSpacing = 1.15f;
        // Fitting works between 24 and 44, the upper bound matching the size given at creation.
        window.descriptionText.BestFit = true;
        window.descriptionText.MinSize = 24f;
        window.descriptionText.MaxSize = 44f;
        window.descriptionText.Rect().Stretch(70f, 70f, 470f, 250f);

        // Keep size and margins equal to the description's, since the controller shows this label
        // in its place for Hindi. The text must stay empty: Initialize fills only an empty block,
        // and hindiGlyph then converts it.
        var hindi = ServiceUi.Text(c, "HindiBlock", "", 44f, ServiceUi.Ink);
        hindi.LineSpacing = 1.15f;
        hindi.BestFit = true;
        hindi.MinSize = 24f;
        hindi.MaxSize = 44f;
        hindi.Rect().Stretch(70f, 70f, 470f, 250f);
        hindi.GameObject.AddComponent<hindiGlyph>().hindiText = hindi;
        hindi.GameObject.SetActive(false);
        window.hindiBlock = hindi.GameObject;

        var (terms, termsLabel) = ServiceUi.Button(c, "TermsButton", "", new Color(0.90f, 0.87f, 0.80f), ServiceUi.Sea, 38f);
        // Offsets of -205 and 205 put the centres 410 apart, leaving 30 between two buttons 380
        // wide.
        terms.Rect().Place(new Vector2(0.5f, 0f), new Vector2(380f, 130f), new Vector2(-205f, 330f));
        var (privacy, privacyLabel) = ServiceUi.Button(c, "PrivacyButton", "", new Color(0.90f, 0.87f, 0.80f), ServiceUi.Sea, 38f);
        privacy.Rect().Place(new Vector2(0.5f, 0f), new Vector2(380f, 130f), new Vector2(205f, 330f));
        var (accept, acceptLabel) = ServiceUi.Button(c, "AcceptButton", "", ServiceUi.Gold, ServiceUi.Ink, 56f);
        accept.Rect().Place(new Vector2(0.5f, 0f), new Vector2(600f, 150f), new Vector2(0f, 130f));

        // The controller skips null fields silently, so a forgotten assignment shows up only as a
        // dead button or blank label.
        window._termsButton = terms;
        window._privacyButton = privacy;
        window._acceptButton = accept;
        window.termsText = termsLabel;
        window.privacyText = privacyLabel;
        window.acceptText = acceptLabel;
        return root;
    }
}
