using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game.Tests.Island;

/// <summary>A stand-in for the player's pirate: a kinematic capsule with the character and its walker, placed by the test.</summary>
internal static class TestPirate
{
    public static MainCharacter Make(Vector3 position)
    {
        var go = new GameObject("TestPirate");
        go.SetActive(false);
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1f;
        go.AddComponent<PirateHumanMovement>();
        var character = go.AddComponent<MainCharacter>();
        go.SetActive(true);
        return character;
    }

    /// <summary>Moves it (as walking would) and says whether it moves on.</summary>
    public static void Place(this MainCharacter character, Vector3 position, bool walking = false)
    {
        character.GetComponent<Rigidbody>()!.Position = position;
        character.Transform.Position = position;
        character.Movement!.SetMovementDirection(walking ? Vector2.UnitX : Vector2.Zero);
    }
}
