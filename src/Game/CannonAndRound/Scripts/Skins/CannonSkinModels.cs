using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Particles;
using Broadside.Engine.Rendering;
using Broadside.Game.CannonAndRound.Models;

namespace Broadside.Game;

/// <summary>Cannon models as skins: the model builder's parts with the skin component and the muzzle effect.</summary>
public static class CannonSkinModels
{
    /// <summary>A cannon model with its skin component and muzzle smoke and flash at the shooting point.</summary>
    public static GameObject Build(World world, CannonModelStyle style) => Dress(CannonModelBuilder.Build(style)).GameObject;

    /// <summary>Makes a built model a cannon skin: its barrel and muzzle point, and muzzle smoke and flash there.</summary>
    public static CannonSkin Dress(CannonModelParts parts)
    {
        var skin = parts.Root.AddComponent<CannonSkin>();
        skin.Barrel = parts.Barrel;
        skin.ShootingPoint = parts.ShootingPoint;
        skin.ShootingVFX = BuildMuzzleEffect(parts.Root.World, parts.ShootingPoint);
        return skin;
    }

    private static ParticleEmitter BuildMuzzleEffect(World world, Transform shootingPoint)
    {
        // The cone lets out along local +z: the barrel's forward.
        var smoke = new GameObject(world, "MuzzleSmoke", shootingPoint).AddComponent<ParticleEmitter>();
        Muzzle(smoke, 120);
        // Big enough to billow over the sails, which stand between the aiming view and the muzzles.
        smoke.StartLifetime = new ValueRange(1.4f, 2.4f);
        smoke.StartSpeed = new ValueRange(1.5f, 4f);
        smoke.StartSize = new ValueRange(0.7f, 1.2f);
        smoke.StartRotation = new ValueRange(0f, 360f);
        smoke.AngularVelocity = new ValueRange(-40f, 40f);
        smoke.StartColor = new Color(0.78f, 0.76f, 0.72f);
        smoke.StartColorAlt = new Color(0.95f, 0.94f, 0.9f);
        smoke.ColorOverLifetime = new ColorGradient((0f, Color.White.WithAlpha(0.85f)), (0.4f, Color.White.WithAlpha(0.55f)), (1f, Color.White.WithAlpha(0f)));
        smoke.SizeOverLifetime = FloatCurve.Linear(0.7f, 2.8f);
        smoke.GravityModifier = -0.12f;
        smoke.Drag = 2.5f;
        smoke.Angle = 18f;
        smoke.Radius = 0.05f;

        var flash = new GameObject(world, "MuzzleFlash", shootingPoint).AddComponent<ParticleEmitter>();
        Muzzle(flash, 30);
        flash.StartLifetime = new ValueRange(0.06f, 0.14f);
        flash.StartSpeed = new ValueRange(2f, 5f);
        flash.StartSize = new ValueRange(0.35f, 0.7f);
        flash.StartColor = new Color(1f, 0.95f, 0.6f);
        flash.StartColorAlt = new Color(1f, 0.6f, 0.15f);
        flash.ColorOverLifetime = new ColorGradient((0f, Color.White), (1f, new Color(1f, 0.4f, 0.1f, 0f)));
        flash.SizeOverLifetime = FloatCurve.Linear(1.2f, 0.4f);
        flash.Angle = 22f;
        flash.Radius = 0.03f;
        flash.Blend = ParticleBlend.Additive;
        flash.Transform.SetParent(smoke.Transform, false);
        return smoke;
    }

    private static void Muzzle(ParticleEmitter e, int max)
    {
        e.PlayOnAwake = false;
        e.Looping = false;
        e.RateOverTime = 0f;
        e.Shape = EmitterShape.Cone;
        e.SimulationSpace = SimulationSpace.World;
        e.MaxParticles = max;
    }
}
