using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Puts the player's pirate on the island with its joystick (a full-screen surface under every other control),
/// the pickaxe pickup, the bursts each hit throws off a node and the feedback that brings farmed pieces home.
/// </summary>
public static class IslandPirateBuilder
{
    public const int DestroyableLayer = 11;
    public const float WalkSpeed = 3f;
    // The jump's push is a fixed kick of 12 m/s; the body's drag keeps the leap about a pirate's height.
    public const float BodyDrag = 5f;
    public static readonly PhysicsMaterial Footing = new("PirateFooting", 0.6f, 0f);
    // Slippery in the air, so a leap onto a ledge slides up over its edge instead of sticking to its face.
    public static readonly PhysicsMaterial Leaping = new("PirateLeaping", 0f, 0f);
    // Clear of every zone, with a tree straight to its left.
    public static readonly Vector3 StartPosition = IslandScenery.Centre + new Vector3(-4.5f, IslandScenery.GroundTop, -9.5f);
    public static readonly Vector3 PickAxePosition = IslandScenery.Centre + new Vector3(6.5f, IslandScenery.GroundTop, -2f);

    public static MainCharacter Build(World world, IslandResourcesData resources) => Build(world, resources, out _);

    public static MainCharacter Build(World world, IslandResourcesData resources, out GameObject pickAxePickup)
    {
        var go = IslandPirateFigure.Build(world, StartPosition);
        go.Transform.Rotation = VectorMath.LookRotation(-Vector3.UnitX);
        AddWalker(go);
        var character = go.AddComponent<MainCharacter>();
        character.Axe = go.Transform.FindDeep("Axe")?.GameObject;
        character.PickAxe = go.Transform.FindDeep("PickAxe")?.GameObject;
        character.Sickle = go.Transform.FindDeep("Sickle")?.GameObject;
        character.DestroyableLayerMask = 1 << DestroyableLayer;
        var input = go.AddComponent<MainCharacterInput>();

        var canvas = UiObjects.CreateCanvas(world, "JoystickCanvas", TouchSurface.SortOrder);
        var surface = canvas.GameObject.CreateChild<Image>("JoystickSurface");
        surface.RectTransform.Stretch();
        surface.Color = Color.Clear;
        input.Surface = surface.GameObject.AddComponent<JoystickSurface>();
        go.SetActive(true);

        var feedback = new GameObject(world, "ResourceFarmingFeedback", null);
        var drops = feedback.AddComponent<ResourceFarmingDropFeedback>();
        drops.WoodFeedback = IslandUnitTemplates.Find(IslandUnitTemplates.WoodPath);
        drops.StoneFeedback = IslandUnitTemplates.Find(IslandUnitTemplates.StonePath);
        drops.WheatFeedback = IslandUnitTemplates.Find(IslandUnitTemplates.WheatPath);
        var bursts = feedback.AddComponent<ResourceFarmingParticleFeedback>();
        bursts.TreeFeedback = HitParticleTemplates.Tree;
        bursts.StoneFeedback = HitParticleTemplates.Stone;
        bursts.WheatFeedback = HitParticleTemplates.Wheat;
        var popups = feedback.AddComponent<ResourceCollectionUIFeedback>();
        popups.ResourcesData = resources;
        popups.PirateTransform = go.Transform;

        pickAxePickup = BuildPickAxePickup(world);
        return character;
    }

    /// <summary>The island's walker on a pirate figure: its speed, the water it swims in, the shore it jumps onto.</summary>
    public static MainCharacterMovement AddWalker(GameObject figure)
    {
        figure.GetComponent<Rigidbody>()!.Drag = BodyDrag;
        figure.GetComponent<Collider>()!.Material = Footing;
        var movement = figure.AddComponent<MainCharacterMovement>();
        movement.MovementSpeed = WalkSpeed;
        movement.WaterLayerMask = 1 << IslandShore.WaterLayer;
        movement.GroundLayerMask = 1 << IslandShore.GroundLayer;
        movement.NormalPhysicsMaterial = Footing;
        movement.JumpingPhysicsMaterial = Leaping;
        return movement;
    }

    private static GameObject BuildPickAxePickup(World world)
    {
        var go = new GameObject(world, "PickAxePickup", null);
        go.SetActive(false);
        go.Transform.Position = PickAxePosition;
        var zone = go.AddComponent<BoxCollider>();
        zone.Size = new Vector3(1.2f, 1.5f, 1.2f);
        zone.Center = new Vector3(0f, 0.75f, 0f);
        zone.IsTrigger = true;
        var handle = new GameObject(world, "Handle", go.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        handle.Transform.LocalRotation = VectorMath.Euler(90f, 30f, 0f);
        handle.Transform.LocalScale = new Vector3(0.07f, 0.45f, 0.07f);
        handle.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, IslandPirateFigure.Handle);
        var head = new GameObject(world, "Head", go.Transform);
        head.Transform.LocalPosition = new Vector3(0.2f, 0.1f, 0.36f);
        head.Transform.LocalRotation = VectorMath.Euler(0f, 30f, 0f);
        head.Transform.LocalScale = new Vector3(0.5f, 0.08f, 0.09f);
        head.AddComponent<MeshRenderer>().Set(Primitives.Cube, IslandPirateFigure.Steel);
        go.AddComponent<Outline>().Width = 0.04f;
        go.AddComponent<PickAxeUnlocking>();
        go.SetActive(true);
        return go;
    }
}
