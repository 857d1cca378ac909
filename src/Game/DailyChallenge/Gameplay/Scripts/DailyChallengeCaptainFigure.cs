/*
 * Assembles the captain from coloured primitives under one root object, which is parented to the
 * deck and so moves with the ship. Build places the pieces through Piece and hands the arm's pivot
 * to the DailyChallengeShipCaptain component that it returns.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>A small captain standing on a deck: coat, head, hat and the arm that shakes.</summary>
public static class DailyChallengeCaptainFigure
{
    /// <summary>
    /// The position is in the deck's local space, so a caller with a world point must convert it
    /// first, as DailyChallengeBattleLinks does with InverseTransformPoint. The enemy flag sets the
    /// name, the coat colour and IsEnemyCaptain.
    /// </summary>
    public static DailyChallengeShipCaptain Build(World world, Transform deck, Vector3 localPosition, bool enemy)
    {
        var root = new GameObject(world, enemy ? "EnemyCaptain" : "PlayerCaptain", deck);
        root.Transform.LocalPosition = localPosition;
        var coat = enemy ? new Color(0.55f, 0.1f, 0.1f) : new Color(0.12f, 0.22f, 0.5f);
        Piece(world, root.Transform, "Body", Primitives.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.32f, 0.7f, 0.32f), coat);
        Piece(world, root.Transform, "Head", Primitives.Sphere, new Vector3(0f, 0.85f, 0f), new Vector3(0.26f), new Color(0.96f, 0.78f, 0.62f));
        Piece(world, root.Transform, "Hat", Primitives.Cylinder, new Vector3(0f, 1.02f, 0f), new Vector3(0.42f, 0.1f, 0.3f), new Color(0.08f, 0.08f, 0.1f));
        // An empty pivot at shoulder height. Sleeve and fist hang below it as children, so turning
        // this one transform swings the whole arm from the shoulder; turning the sleeve itself
        // would spin it about its middle and leave the fist behind.
        var shoulder = new GameObject(world, "Arm", root.Transform);
        shoulder.Transform.LocalPosition = new Vector3(0.2f, 0.62f, 0f);
        Piece(world, shoulder.Transform, "Sleeve", Primitives.Cube, new Vector3(0f, -0.2f, 0f), new Vector3(0.1f, 0.42f, 0.1f), coat);
        Piece(world, shoulder.Transform, "Fist", Primitives.Sphere, new Vector3(0f, -0.44f, 0f), new Vector3(0.13f), new Color(0.96f, 0.78f, 0.62f));
        var captain = root.AddComponent<DailyChallengeShipCaptain>();
        captain.IsEnemyCaptain = enemy;
        captain.Arm = shoulder.Transform;
        return captain;
    }

    /// <summary>
    /// Position and scale are relative to the parent, so pieces under the shoulder are measured
    /// from the shoulder and not from the captain's feet.
    /// </summary>
    private static void Piece(World world, Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>().Set(mesh, colour);
    }
}
