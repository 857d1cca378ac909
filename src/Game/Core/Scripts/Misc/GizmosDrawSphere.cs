using Broadside.Engine;

namespace Broadside.Game;

/// <summary>An editing aid: a sphere of <see cref="Size"/> times the largest local scale. Draws nothing while playing.</summary>
public sealed class GizmosDrawSphere : Component
{
    public float Size = 1f;
    public Color color = Color.White;

    /// <summary>The radius an editor would draw.</summary>
    public float GizmoRadius
    {
        get
        {
            var s = Transform.LocalScale;
            return Size * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }
}
