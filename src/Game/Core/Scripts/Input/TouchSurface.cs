using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Builds a scene's touch surface: a full-screen, invisible UI element under every other canvas, so a touch on
/// any other UI never reaches it.
/// </summary>
public static class TouchSurface
{
    public const int SortOrder = -1000;

    /// <summary>Creates the surface's canvas and the "AimTrigger" element that carries the event trigger.</summary>
    public static GameObject Create(Broadside.Engine.Core.World world)
    {
        var canvas = UiObjects.CreateCanvas(world, "TouchSurfaceCanvas", SortOrder);
        var trigger = canvas.GameObject.CreateChild("AimTrigger");
        trigger.Rect().Stretch();
        trigger.AddComponent<NonDrawingRaycastTarget>();
        trigger.AddComponent<EventTrigger>();
        return trigger;
    }
}
