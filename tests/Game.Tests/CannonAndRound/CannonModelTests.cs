/*
 * Checks that a cannon style's coarse model can stand in for its close-up one. Both are built from
 * one style, and Extent reduces each to a world-space box and a triangle count for the test to
 * compare. Box corners may differ by less than 0.01, while the barrel and shooting point must
 * match exactly. The cases come from CannonModelStyle.All, so a style added there is tested with
 * no change here.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Game.CannonAndRound.Models;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.CannonAndRound;

public sealed class CannonModelTests
{
    public static TheoryData<string> Styles()
    {
        var data = new TheoryData<string>();
        foreach (var s in CannonModelStyle.All) data.Add(s.Key);
        return data;
    }

    // The fleet's coarse cannon stands in for the close-up one: the same outline, and the parts the game aims and
    // fires from in the same places.
    [Theory]
    [MemberData(nameof(Styles))]
    public void A_fleets_coarse_cannon_fills_the_same_outline_as_the_close_up_one_with_fewer_triangles(string key)
    {
        using var g = new GameHost();
        var style = CannonModelStyle.ByKey(key);
        var near = CannonModelBuilder.Build(style, closeUp: true);
        var far = CannonModelBuilder.Build(style, closeUp: false);
        var (nearMin, nearMax, nearTriangles) = Extent(near.Root);
        var (farMin, farMax, farTriangles) = Extent(far.Root);
        Assert.True(Vector3.Distance(nearMin, farMin) < 0.01f, $"{key}: lower corner {farMin} against {nearMin}");
        Assert.True(Vector3.Distance(nearMax, farMax) < 0.01f, $"{key}: upper corner {farMax} against {nearMax}");
        Assert.Equal(near.Barrel.Position, far.Barrel.Position);
        Assert.Equal(near.ShootingPoint.Position, far.ShootingPoint.Position);
        // Doubling the far count demands fewer than half the triangles: against 100 close up, 49
        // pass and 50 fail.
        Assert.True(farTriangles * 2 < nearTriangles, $"{key}: {farTriangles} triangles far, {nearTriangles} close up");
    }

    private static (Vector3 Min, Vector3 Max, int Triangles) Extent(GameObject root)
    {
        // The corners start inverted so that the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var triangles = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.Mesh!;
            triangles += mesh.Triangles.Length / 3;
            // Parts have their own offsets and scales, so vertices are comparable between models
            // only in world space.
            var toWorld = r.Transform.LocalToWorldMatrix;
            foreach (var v in mesh.Vertices)
            {
                var w = Vector3.Transform(v, toWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max, triangles);
    }
}
