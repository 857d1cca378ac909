/*
 * Builds the backdrop on a canvas with sort order -10, so canvases of a higher order cover it.
 * Sky, sea and title are added from back to front, and the returned root holds them all.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The sea-blue screen with the game's name behind the consent window and the loading bar.</summary>
internal static class StartupBackdropBuilder
{
    public static GameObject Build(Broadside.Engine.Core.World world, string name)
    {
        var canvas = ServiceUi.Canvas(world, name, -10);
        var root = canvas.GameObject;
        var sky = ServiceUi.Panel(root, "Sky", new Color(0.42f, 0.70f, 0.86f));
        sky.Rect().Stretch();
        var sea = ServiceUi.Panel(root, "Sea", new Color(0.07f, 0.30f, 0.48f));
        sea.Rect().Stretch(0f, 0f, 0f, 0f);
        // Lowers the top edge from full height to 45 percent; on a canvas 1920 units high the sea
        // fills the lower 864.
        sea.Rect().AnchorMax = new Vector2(1f, 0.45f);
        var title = ServiceUi.Text(root, "Title", "BROADSIDE", 140f, ServiceUi.Paper);
        title.OutlineColor = new Color(0.05f, 0.12f, 0.2f, 0.8f);
        title.OutlineWidth = 4f;
        title.Rect().Place(new Vector2(0.5f, 1f), new Vector2(1000f, 220f), new Vector2(0f, -330f));
        return root;
    }
}
