using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Particles;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The bursts a hit throws off a node: wood chips and leaves from a tree, grit from a stone, straw from wheat. Each
/// is a one-shot emitter that flings its bits out all round and lets them fall.
/// </summary>
public static class HitParticleTemplates
{
    public const string TreePath = "Island/HitParticles/Tree";
    public const string StonePath = "Island/HitParticles/Stone";
    public const string WheatPath = "Island/HitParticles/Wheat";
    public const int BitsPerHit = 18;
    /// <summary>The pale wood under the bark, so chips show against the crown's green.</summary>
    public static readonly Color FreshWood = new(0.86f, 0.66f, 0.4f);

    public static Template Tree => Find(TreePath, w => Burst(w, "TreeHitParticles", IslandIcons.Bark, FreshWood));
    public static Template Stone => Find(StonePath, w => Burst(w, "StoneHitParticles", IslandIcons.Rock, IslandIcons.RockDark));
    public static Template Wheat => Find(WheatPath, w => Burst(w, "WheatHitParticles", IslandIcons.Straw, IslandIcons.StrawDark));

    private static Template Find(string path, Func<World, GameObject> build) =>
        World.Current?.Templates.GetOrRegister(path, build) ?? new Template(path, build);

    private static GameObject Burst(World world, string name, Color color, Color alternative)
    {
        var go = new GameObject(world, name, null);
        var e = go.AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 1f;
        e.RateOverTime = 0f;
        e.Bursts.Add(new Burst(0f, BitsPerHit));
        e.MaxParticles = BitsPerHit;
        e.StartLifetime = new ValueRange(0.6f, 1.1f);
        e.StartSpeed = new ValueRange(2.5f, 4.5f);
        e.StartSize = new ValueRange(0.26f, 0.42f);
        e.StartRotation = new ValueRange(0f, 360f);
        e.AngularVelocity = new ValueRange(-360f, 360f);
        e.StartColor = color;
        e.StartColorAlt = alternative;
        e.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.75f, Color.White), (1f, Color.White.WithAlpha(0f)));
        e.GravityModifier = 1f;
        e.Shape = EmitterShape.Sphere;
        e.Radius = 0.15f;
        e.EmitFromShell = true;
        e.SimulationSpace = SimulationSpace.World;
        return go;
    }
}
