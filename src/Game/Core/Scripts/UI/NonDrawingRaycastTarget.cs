using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>An invisible touch area: draws nothing but still receives pointer hits inside its rectangle.</summary>
public sealed class NonDrawingRaycastTarget : Graphic
{
    /// <summary>Builds no geometry, whatever the rectangle.</summary>
    public void BuildMesh(UiRect rect, UiMesh mesh)
    {
        _ = rect;
        mesh.Clear();
    }
}
