using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Particles;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The harbour's own models, drawn from primitives: a berth for every open slot (a finger pier with mooring posts
/// and a floating boom), a roped-off berth for a locked one, the merge hint, the merge burst and the landing marker.
/// </summary>
public static class HarbourTemplates
{
    public const string SlotIndicatorPath = "Harbour/SlotIndicator";
    public const string LockedSlotPath = "Harbour/LockedSlot";
    public const string MergeHintPath = "Harbour/MergeHint";
    public const string MergeBurstPath = "Harbour/MergeBurst";
    public const string BossSlotIndicatorPath = "Harbour/BossSlotIndicator";

    public const float BerthWidth = 2.9f;
    public const float BerthLength = 5.2f;

    /// <summary>Height of the marks shown on the water: just over the harbour sea's highest crest, so no wave hides them.</summary>
    public const float OverTheSwell = 0.5f;
    // Booms, buoys and piers stand this much higher than at calm water so no crest of the moving sea hides them.
    private const float Lift = 0.36f;
    // Buoys ride half out of the water even on a crest.
    private const float BuoyHeight = 0.38f;

    public static readonly Color Timber = new(0.55f, 0.37f, 0.21f);
    public static readonly Color DarkTimber = new(0.33f, 0.21f, 0.12f);
    public static readonly Color Boom = new(0.93f, 0.86f, 0.62f);
    public static readonly Color Rope = new(0.88f, 0.8f, 0.62f);
    public static readonly Color BuoyRed = new(0.86f, 0.18f, 0.14f);
    public static readonly Color BuoyWhite = new(0.96f, 0.95f, 0.92f);
    public static readonly Color LockedBoom = new(0.42f, 0.44f, 0.48f);
    public static readonly Color HintGold = new(1f, 0.82f, 0.22f);

    private static readonly Lazy<Sprite> LockIcon = new(() => Sprite.Icon(SpriteShape.Lock));
    private static readonly Lazy<Sprite> ArrowIcon = new(BuildDownArrow);

    // A fat arrow pointing down with a dark rim, for the hint over a ship.
    private static Sprite BuildDownArrow()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size - 0.5f;
                var v = (y + 0.5f) / size;
                // Shaft in the upper half, head in the lower half (row 0 is the top).
                var shaft = MathF.Abs(u) < 0.14f && v < 0.55f ? 0.14f - MathF.Abs(u) : -1f;
                var head = v >= 0.45f ? (1f - v) * 0.9f - MathF.Abs(u) : -1f;
                var d = MathF.Max(shaft, head);
                if (d < 0f) continue;
                var rim = d < 0.045f;
                var i = (y * size + x) * 4;
                rgba[i] = (byte)(rim ? 120 : 255);
                rgba[i + 1] = (byte)(rim ? 80 : 255);
                rgba[i + 2] = (byte)(rim ? 10 : 255);
                rgba[i + 3] = 255;
            }
        }
        return Sprite.FromPixels("HintArrow", size, size, rgba);
    }

    public static void Register(World world)
    {
        world.Templates.Register(SlotIndicatorPath, BuildBerth);
        world.Templates.Register(LockedSlotPath, BuildLockedBerth);
        world.Templates.Register(MergeHintPath, BuildMergeHint);
        world.Templates.Register(MergeBurstPath, BuildMergeBurst);
        world.Templates.Register(BossSlotIndicatorPath, BuildBossBerth);
    }

    public static MeshRenderer Part(World world, Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>().Set(mesh, color);
        return r;
    }

    // An open berth: a finger pier on its left, posts at the pier's ends and a pale boom marking the water.
    private static GameObject BuildBerth(World world)
    {
        var root = new GameObject(world, "SlotIndicator", null);
        var t = root.Transform;
        BuildBoom(world, t, Boom, 0.1f + Lift);
        var pierX = -BerthWidth * 0.5f - 0.05f;
        Part(world, t, "Pier", Primitives.Cube, Timber, new Vector3(pierX, 0.22f + Lift, 0f), new Vector3(0.55f, 0.12f, BerthLength));
        for (var i = 0; i < 5; i++)
        {
            var z = -BerthLength * 0.5f + 0.25f + i * (BerthLength - 0.5f) / 4f;
            Part(world, t, "Pile" + i, Primitives.SmallCylinder, DarkTimber, new Vector3(pierX, 0.05f + Lift * 0.5f, z), new Vector3(0.16f, 0.5f + Lift, 0.16f));
        }
        foreach (var z in new[] { -BerthLength * 0.5f + 0.2f, BerthLength * 0.5f - 0.2f })
        {
            Part(world, t, "Bollard", Primitives.SmallCylinder, DarkTimber, new Vector3(pierX, 0.55f + Lift, z), new Vector3(0.24f, 0.55f, 0.24f));
            Part(world, t, "BollardCap", Primitives.SmallCylinder, Rope, new Vector3(pierX, 0.85f + Lift, z), new Vector3(0.3f, 0.08f, 0.3f));
        }
        Buoy(world, t, new Vector3(BerthWidth * 0.5f, BuoyHeight, BerthLength * 0.5f), BuoyWhite, BuoyRed);
        return root;
    }

    // A locked berth: a grey boom, red and white buoys on every corner, a chain across it and a lock above.
    private static GameObject BuildLockedBerth(World world)
    {
        var root = new GameObject(world, "LockedSlot", null);
        var t = root.Transform;
        BuildBoom(world, t, LockedBoom, 0.08f + Lift);
        var hx = BerthWidth * 0.5f;
        var hz = BerthLength * 0.5f;
        Buoy(world, t, new Vector3(-hx, BuoyHeight, hz), BuoyRed, BuoyWhite);
        Buoy(world, t, new Vector3(hx, BuoyHeight, hz), BuoyRed, BuoyWhite);
        var label = new GameObject(world, "Lock", t);
        label.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Image = LockIcon.Value;
        text.ImageSize = new Vector2(34f);
        text.ImageColor = new Color(0.95f, 0.93f, 0.88f, 0.8f);
        text.ScaleWithDistance = true;
        text.ReferenceDistance = 30f;
        return root;
    }

    // The boss berth: a longer, golden-edged berth with posts on both sides.
    private static GameObject BuildBossBerth(World world)
    {
        var root = new GameObject(world, "BossSlotIndicator", null);
        var t = root.Transform;
        var w = BerthWidth + 0.8f;
        var l = BerthLength + 2.2f;
        var edge = new Color(0.95f, 0.75f, 0.25f);
        Part(world, t, "BoomL", Primitives.Cube, edge, new Vector3(-w * 0.5f, 0.1f + Lift, 0f), new Vector3(0.16f, 0.14f, l));
        Part(world, t, "BoomR", Primitives.Cube, edge, new Vector3(w * 0.5f, 0.1f + Lift, 0f), new Vector3(0.16f, 0.14f, l));
        Part(world, t, "BoomF", Primitives.Cube, edge, new Vector3(0f, 0.1f + Lift, l * 0.5f), new Vector3(w, 0.14f, 0.16f));
        Part(world, t, "BoomB", Primitives.Cube, edge, new Vector3(0f, 0.1f + Lift, -l * 0.5f), new Vector3(w, 0.14f, 0.16f));
        foreach (var x in new[] { -w * 0.5f - 0.3f, w * 0.5f + 0.3f })
            foreach (var z in new[] { -l * 0.5f, 0f, l * 0.5f })
                Part(world, t, "Post", Primitives.SmallCylinder, DarkTimber, new Vector3(x, 0.5f, z), new Vector3(0.3f, 1.2f, 0.3f));
        return root;
    }

    private static void BuildBoom(World world, Transform t, Color color, float y)
    {
        var hx = BerthWidth * 0.5f;
        var hz = BerthLength * 0.5f;
        Part(world, t, "BoomR", Primitives.Cube, color, new Vector3(hx, y, 0f), new Vector3(0.1f, 0.1f, BerthLength));
        Part(world, t, "BoomF", Primitives.Cube, color, new Vector3(0f, y, hz), new Vector3(BerthWidth, 0.1f, 0.1f));
        Part(world, t, "BoomB", Primitives.Cube, color, new Vector3(0f, y, -hz), new Vector3(BerthWidth, 0.1f, 0.1f));
        Part(world, t, "BoomL", Primitives.Cube, color, new Vector3(-hx, y, 0f), new Vector3(0.1f, 0.1f, BerthLength));
    }

    private static void Buoy(World world, Transform t, Vector3 at, Color body, Color band)
    {
        Part(world, t, "Buoy", Primitives.SmallSphere, body, at, new Vector3(0.42f, 0.5f, 0.42f)).CastShadows = false;
        Part(world, t, "BuoyBand", Primitives.SmallCylinder, band, at + new Vector3(0f, 0.06f, 0f), new Vector3(0.44f, 0.1f, 0.44f));
        Part(world, t, "BuoyTop", Primitives.SmallCone, body, at + new Vector3(0f, 0.36f, 0f), new Vector3(0.18f, 0.3f, 0.18f));
    }

    // A gold chevron bobbing over the ship and a glowing ring over the water round it.
    private static GameObject BuildMergeHint(World world)
    {
        var root = new GameObject(world, "MergeHint", null);
        var glow = Part(world, root.Transform, "Glow", Primitives.Cylinder, new Color(0.55f, 0.4f, 0.08f), new Vector3(0f, OverTheSwell, 0f), new Vector3(2.7f, 0.03f, 2.7f));
        glow.Material.Mode = RenderMode.Additive;
        glow.Material.Unlit = true;
        glow.CastShadows = false;
        glow.GameObject.AddComponent<MergeHintPulse>();
        var arrow = new GameObject(world, "Arrow", root.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        var icon = arrow.AddComponent<WorldText>();
        icon.Image = ArrowIcon.Value;
        icon.ImageSize = new Vector2(46f);
        icon.ImageColor = HintGold;
        icon.ScaleWithDistance = true;
        icon.ReferenceDistance = 30f;
        arrow.AddComponent<MergeHintBob>();
        return root;
    }

    // Sparks and gold flecks bursting from the merged ship, with a flash ring that spreads on the water.
    private static GameObject BuildMergeBurst(World world)
    {
        var root = new GameObject(world, "MergeBurst", null);
        var sparks = new GameObject(world, "Sparks", root.Transform).AddComponent<ParticleEmitter>();
        ParticlePresets.ConfigureSparks(sparks);
        sparks.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        sparks.StartSpeed = new ValueRange(5f, 11f);
        sparks.MaxParticles = 60;
        sparks.Bursts.Clear();
        sparks.Bursts.Add(new Burst(0f, 60));
        var coins = new GameObject(world, "Coins", root.Transform).AddComponent<ParticleEmitter>();
        ParticlePresets.ConfigureCoins(coins);
        coins.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var splash = new GameObject(world, "Splash", root.Transform).AddComponent<ParticleEmitter>();
        ParticlePresets.ConfigureSplash(splash);
        var flash = Part(world, root.Transform, "Flash", Primitives.Cylinder, new Color(1f, 0.95f, 0.7f, 0.8f), new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.02f, 0.5f));
        flash.Material.Mode = RenderMode.Additive;
        flash.Material.Unlit = true;
        flash.CastShadows = false;
        flash.Transform.TweenScale(new Vector3(7f, 0.02f, 7f), 0.6f).SetEase(Ease.OutCubic);
        Tween.To(flash.Material, static m => m.Color.A, static (m, a) => m.Color = m.Color.WithAlpha(a), 0f, 0.7f).SetEase(Ease.InQuad).SetLink(flash.GameObject);
        return root;
    }

    /// <summary>The landing marker: a flat disc on the water whose material the landing indicator tints.</summary>
    public static (GameObject Marker, Material Material) BuildLandingMarker(World world, Transform? parent)
    {
        var marker = new GameObject(world, "TargetLandingIndicator", parent);
        var disc = Part(world, marker.Transform, "Disc", Primitives.Cylinder, new Color(0.35f, 0.95f, 0.45f, 0.7f), new Vector3(0f, OverTheSwell, 0f),
            new Vector3(BerthWidth * 0.95f, 0.02f, BerthWidth * 0.95f));
        disc.Material.Mode = RenderMode.Transparent;
        disc.Material.Unlit = true;
        disc.CastShadows = false;
        marker.SetActive(false);
        return (marker, disc.Material);
    }
}

/// <summary>Bobs the hint's arrow up and down over the ship.</summary>
public sealed class MergeHintBob : Component
{
    private Vector3 _origin;
    private float _phase;

    protected override void Start() => _origin = Transform.LocalPosition;

    protected override void Update()
    {
        _phase += Time.DeltaTime * 4f;
        Transform.LocalPosition = _origin + new Vector3(0f, 0.35f * MathF.Sin(_phase), 0f);
    }
}

/// <summary>Breathes the hint's glow on the water.</summary>
public sealed class MergeHintPulse : Component
{
    private float _phase;

    protected override void Update()
    {
        _phase += Time.DeltaTime * 3f;
        var k = 0.9f + 0.12f * MathF.Sin(_phase);
        Transform.LocalScale = new Vector3(2.7f * k, 0.03f, 2.7f * k);
    }
}
