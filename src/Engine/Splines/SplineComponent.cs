using System.Numerics;

namespace Broadside.Engine.Splines;

/// <summary>
/// A spline placed in the scene: knots are kept in this object's local space and evaluated in world space
/// through its transform. Routes, dolly tracks and marker lines use it.
/// </summary>
public sealed class SplineComponent : Component
{
    public Spline Spline { get; set; } = new();

    /// <summary>Replaces the knots by world-space points (converted into local space), each with the given world up.</summary>
    public void SetPointsWorld(IReadOnlyList<Vector3> worldPoints, Vector3? worldUp = null)
    {
        var local = new Vector3[worldPoints.Count];
        for (var i = 0; i < local.Length; i++) local[i] = Transform.InverseTransformPoint(worldPoints[i]);
        var up = Transform.InverseTransformDirection(worldUp ?? Vector3.UnitY).NormalizedOrZero();
        Spline.SetPoints(local, up == Vector3.Zero ? Vector3.UnitY : up);
    }

    /// <summary>The knots' positions in world space, appended to <paramref name="into"/>.</summary>
    public void GetPointsWorld(List<Vector3> into)
    {
        var knots = Spline.Knots;
        for (var i = 0; i < knots.Count; i++) into.Add(Transform.TransformPoint(knots[i].Position));
    }

    public List<Vector3> GetPointsWorld()
    {
        var list = new List<Vector3>(Spline.Count);
        GetPointsWorld(list);
        return list;
    }

    /// <summary>Position, direction and up in world space at normalised arc length <paramref name="t"/>.</summary>
    public SplineSample EvaluateWorld(float t)
    {
        var s = Spline.Sample(t);
        return new SplineSample(
            Transform.TransformPoint(s.Position),
            Transform.TransformDirection(s.Tangent).NormalizedOrZero(),
            Transform.TransformDirection(s.Up).NormalizedOrZero());
    }

    public Vector3 EvaluatePositionWorld(float t) => Transform.TransformPoint(Spline.Evaluate(t));

    /// <summary>Nearest point in world space and its normalised arc length.</summary>
    public Vector3 NearestPointWorld(Vector3 worldPoint, out float t) =>
        Transform.TransformPoint(Spline.NearestPoint(Transform.InverseTransformPoint(worldPoint), out t));
}
