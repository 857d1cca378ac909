/*
 * Supplies the shapes, colours and placing helpers from which island models are put together. Each
 * mesh is built on first use and then shared by all who ask for it, so changing one in place would
 * alter every part that uses it. Part hands its arguments to the harbour's own helper, and Yaw
 * makes a rotation that can be passed to it.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>Faceted meshes and the part helper the island's models are made of, in the harbour's low-poly manner.</summary>
public static class IslandModels
{
    /// <summary>
    /// Radius 0.5 and height 1 make a unit-sized shape, so a part's scale reads as its width and
    /// height.
    /// </summary>
    private static readonly Lazy<Mesh> FacetedCylinder = new(() => Primitives.BuildCylinder(0.5f, 0.5f, 1f, 7));
    private static readonly Lazy<Mesh> FacetedCone = new(() => Primitives.BuildCylinder(0.5f, 0f, 1f, 7));
    private static readonly Lazy<Mesh> FacetedBall = new(() => Primitives.BuildSphere(0.5f, 6, 4));
    /// <summary>
    /// The second radius of zero brings the sides to a point, and four sides make the cone a
    /// pyramid.
    /// </summary>
    private static readonly Lazy<Mesh> Roof = new(() => Primitives.BuildCylinder(0.5f, 0f, 1f, 4));
    private static readonly Lazy<Mesh> Disc = new(() => Primitives.BuildCylinder(0.5f, 0.5f, 1f, 14));

    public static Mesh Cylinder => FacetedCylinder.Value;
    public static Mesh Cone => FacetedCone.Value;
    public static Mesh Ball => FacetedBall.Value;
    /// <summary>A four-sided pyramid (turn it 45 degrees to sit square on a box).</summary>
    public static Mesh Pyramid => Roof.Value;
    public static Mesh RoundSlab => Disc.Value;

    public static readonly Color Grass = new(0.47f, 0.74f, 0.33f);
    public static readonly Color GrassDark = new(0.36f, 0.62f, 0.27f);
    public static readonly Color Sand = new(0.95f, 0.86f, 0.62f);
    public static readonly Color WetSand = new(0.84f, 0.74f, 0.52f);
    public static readonly Color Path = new(0.78f, 0.64f, 0.44f);
    public static readonly Color Leaves = new(0.3f, 0.62f, 0.28f);
    public static readonly Color LeavesLight = new(0.42f, 0.72f, 0.3f);
    public static readonly Color Trunk = new(0.5f, 0.33f, 0.18f);
    public static readonly Color Plaster = new(0.96f, 0.91f, 0.8f);
    public static readonly Color RoofRed = new(0.78f, 0.32f, 0.22f);
    public static readonly Color RoofBlue = new(0.3f, 0.45f, 0.7f);
    public static readonly Color Soil = new(0.55f, 0.38f, 0.24f);

    public static MeshRenderer Part(World world, Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Quaternion? rotation = null) =>
        HarbourTemplates.Part(world, parent, name, mesh, color, position, scale, rotation);

    /// <summary>
    /// Converts degrees to the radians Quaternion expects: 90 becomes about 1.571 and turns +Z onto
    /// +X.
    /// </summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
}
