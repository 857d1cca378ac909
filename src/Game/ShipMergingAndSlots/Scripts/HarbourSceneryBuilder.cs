/*
 * Builds the static quay out of primitives and aims the camera at it. Build sets the camera first,
 * then hangs every piece under one "Harbour" root, which it returns so the caller can handle the
 * scenery as a unit. Depth positions are all measured from QuayFrontZ, so moving that constant
 * shifts the whole quay, while the camera keeps its own fixed position.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>The harbour's fixed scenery behind the fleet: a stone quay with a timber deck, bollards, crates and lamp posts.</summary>
public static class HarbourSceneryBuilder
{
    /// <summary>
    /// The seaward face of the wall. The quay extends from here towards negative Z, the side the
    /// camera is on.
    /// </summary>
    public const float QuayFrontZ = -13.5f;

    /// <summary>The harbour view: high over the quay, looking down on the grid with the open sea beyond.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 22f, -24f);
    public static readonly Vector3 CameraLookAt = new(0f, 0f, -3f);

    private static readonly Color Stone = new(0.52f, 0.5f, 0.46f);
    private static readonly Color DarkStone = new(0.36f, 0.35f, 0.33f);
    private static readonly Color Deck = new(0.6f, 0.42f, 0.25f);
    private static readonly Color Crate = new(0.66f, 0.48f, 0.26f);
    private static readonly Color Iron = new(0.18f, 0.18f, 0.2f);
    private static readonly Color Lamp = new(1f, 0.86f, 0.5f);

    /// <summary>Builds the quay and puts <paramref name="camera"/> at the harbour view.</summary>
    public static GameObject Build(Broadside.Engine.Core.World world, Camera camera)
    {
        // The view direction is the target minus the position, (0, -22, 21), which tilts the
        // camera down by about 46 degrees with no sideways turn.
        camera.Transform.SetPositionAndRotation(CameraPosition, VectorMath.LookRotation(CameraLookAt - CameraPosition));
        var harbour = new GameObject("Harbour");
        var t = harbour.Transform;
        const float depth = 6f;
        // Parts are placed by their centre, so half the depth is taken off to keep the front face
        // on QuayFrontZ: -13.5 - 3 = -16.5.
        var centreZ = QuayFrontZ - depth * 0.5f;
        HarbourTemplates.Part(world, t, "QuayWall", Primitives.Cube, DarkStone, new Vector3(0f, 0.2f, centreZ), new Vector3(44f, 1.6f, depth));
        HarbourTemplates.Part(world, t, "QuayDeck", Primitives.Cube, Deck, new Vector3(0f, 1.05f, centreZ - 0.2f), new Vector3(44f, 0.12f, depth - 0.6f));
        HarbourTemplates.Part(world, t, "QuayEdge", Primitives.Cube, Stone, new Vector3(0f, 1.05f, QuayFrontZ - 0.2f), new Vector3(44f, 0.22f, 0.45f));
        for (var i = 0; i < 9; i++)
        {
            // Nine bollards run from x = -16 to 16 in steps of 4. Each fender sits 2 further
            // right, midway between neighbours, so the last one is at 18.
            var x = -16f + i * 4f;
            HarbourTemplates.Part(world, t, "Bollard" + i, Primitives.Cylinder, Iron, new Vector3(x, 1.4f, QuayFrontZ - 0.5f), new Vector3(0.35f, 0.6f, 0.35f));
            HarbourTemplates.Part(world, t, "Fender" + i, Primitives.Cylinder, new Color(0.15f, 0.13f, 0.12f), new Vector3(x + 2f, 0.4f, QuayFrontZ + 0.12f),
                new Vector3(0.6f, 0.35f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        }
        // X is absolute, Y is the height above a crate resting on the deck, and Z is relative to
        // QuayFrontZ. The third crate is raised by 0.9, one crate height, and its X lies between
        // the first two, so it sits on top of them.
        var crates = new[] { new Vector3(-11f, 0f, -2.2f), new Vector3(-10.1f, 0f, -2.6f), new Vector3(-10.6f, 0.9f, -2.4f), new Vector3(9.5f, 0f, -3f), new Vector3(10.6f, 0f, -2.4f) };
        // Each crate is turned 0.2 radians more than the one before, from 0 to 0.8, so the stack
        // does not look aligned. Reordering the array therefore changes the angles as well.
        for (var i = 0; i < crates.Length; i++)
            HarbourTemplates.Part(world, t, "Crate" + i, Primitives.Cube, Crate, new Vector3(crates[i].X, 1.55f + crates[i].Y, QuayFrontZ + crates[i].Z), new Vector3(0.9f, 0.9f, 0.9f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f * i));
        foreach (var x in new[] { -7f, 7f })
        {
            // The posts stand under the menu's bottom bar; their long shadows would float alone on the open water.
            var post = HarbourTemplates.Part(world, t, "LampPost", Primitives.Cylinder, Iron, new Vector3(x, 2.6f, QuayFrontZ - 1.2f), new Vector3(0.16f, 3f, 0.16f));
            post.CastShadows = false;
            var bulb = HarbourTemplates.Part(world, t, "Lamp", Primitives.Sphere, Lamp, new Vector3(x, 4.2f, QuayFrontZ - 1.2f), new Vector3(0.5f, 0.5f, 0.5f));
            // No light source is created here; the bulb's glow comes from its material's emission
            // alone.
            bulb.Material.Emission = new Color(0.9f, 0.7f, 0.3f);
            bulb.CastShadows = false;
        }
        return harbour;
    }
}
