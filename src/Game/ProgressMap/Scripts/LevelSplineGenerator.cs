/*
 * Reads the marker positions once, on waking, in child order, which therefore sets the path of the
 * line; markers moved later are not followed.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Splines;

namespace Broadside.Game;

/// <summary>The line through a chapter's level markers: one spline point per marker, one mesh piece per gap.</summary>
public sealed class LevelSplineGenerator : Component
{
    public Transform? LevelPointsParent;

    private SplineComponent? _spline;
    private DottedSplineMesh? _splineMesh;

    protected override void Awake()
    {
        _spline = GetComponent<SplineComponent>();
        _splineMesh = GetComponent<DottedSplineMesh>();
        if (_spline is null || LevelPointsParent is null) return;
        var points = new List<Vector3>(LevelPointsParent.ChildCount);
        for (var i = 0; i < LevelPointsParent.ChildCount; i++) points.Add(LevelPointsParent.GetChild(i).Position);
        _spline.SetPointsWorld(points, Vector3.UnitY);
        // Five markers give 4 pieces; none or one still gives 1. The setter marks the mesh dirty,
        // so it is rebuilt in LateUpdate even if it woke first.
        if (_splineMesh is not null) _splineMesh.Segments = Math.Max(1, points.Count - 1);
    }
}
