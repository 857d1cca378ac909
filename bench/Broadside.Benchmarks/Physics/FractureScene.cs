using System.Numerics;

namespace Broadside.Benchmarks.Physics;

/// <summary>
/// The layout both sides of the physics benchmark build: fragments of 0.5-unit boxes split over 16 clusters
/// standing in a row on a ground slab, and 60 balls fired at them in turn, each relaunched when it lands or
/// has flown 120 steps.
/// </summary>
internal static class FractureScene
{
    public const int Clusters = 16;
    public const int Balls = 60;
    public const float Piece = 0.5f;
    public const float Step = 0.02f;
    public const int Lifetime = 120;

    /// <summary>Local centre of fragment <paramref name="index"/> of a cluster with <paramref name="count"/> pieces: a wall 8 wide.</summary>
    public static Vector3 PieceOffset(int index, int count)
    {
        var perLayer = 8 * 4;
        var layer = index / perLayer;
        var inLayer = index % perLayer;
        return new Vector3((inLayer % 8 - 3.5f) * Piece, (inLayer / 8) * Piece + Piece / 2f, (layer - (count / perLayer) / 2f) * Piece);
    }

    public static int PiecesIn(int cluster, int fragments) => fragments / Clusters + (cluster < fragments % Clusters ? 1 : 0);

    public static Vector3 ClusterPosition(int cluster) => new((cluster - Clusters / 2f) * 6f, 0.01f, 0f);

    /// <summary>Where ball <paramref name="ball"/> starts its <paramref name="shot"/>-th flight, and its launch velocity.</summary>
    public static (Vector3 Position, Vector3 Velocity) Launch(int ball, int shot)
    {
        var target = ClusterPosition((ball + shot) % Clusters) + new Vector3(0f, 1f, 0f);
        var from = new Vector3(target.X + (ball % 5 - 2) * 0.3f, 3f, -12f);
        var d = target - from;
        // Flat-ish shot at 15 units/s aimed a little high to allow for the drop.
        var v = Vector3.Normalize(d) * 15f + new Vector3(0f, 3.5f, 0f);
        return (from, v);
    }
}
