/*
 * Wraps each ship in a rig of its own, placed where the ship stands, and gives the rig its glide,
 * a splash and the two timed events that start and stop that splash. The splashes are collected in
 * ship order into one shared component, so an event's number is an index into that list. The
 * manager receives the rigs and, for the cut-scene, a camera on a track laid out around the ships'
 * average position; it later drives both.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Particles;
using Broadside.Engine.Splines;

namespace Broadside.Game;

/// <summary>
/// Puts a side's ships on arrival rigs under one manager: each ship sails in from behind its place with a bow
/// splash, and, for the cut-scene, a camera runs along a dolly track that sweeps past the line of ships.
/// </summary>
public static class ShipsArrivingBuilder
{
    public static ShipsArrivingManager Build(Transform? parent, IReadOnlyList<GameObject> ships, bool useCutScene, Vector3 sailFrom)
    {
        var root = new GameObject("ShipsArriving", parent);
        var vfx = root.AddComponent<ShipsArrivingVFX>();
        var splashes = new List<ParticleEmitter>();
        var rigs = new GameObject[ships.Count];
        var centre = Vector3.Zero;
        for (var i = 0; i < ships.Count; i++)
        {
            var ship = ships[i];
            centre += ship.Transform.Position;
            var rig = new GameObject("ArrivalRig" + i, root.Transform);
            // Set before ShipArrivalRig is added, since that component takes the pose it finds in
            // Awake as its rest pose. The ship then joins with its world pose kept, so it ends the
            // glide where it stood.
            rig.Transform.SetPositionAndRotation(ship.Transform.Position, Quaternion.Identity);
            ship.Transform.SetParent(rig.Transform, worldPositionStays: true);
            var animator = rig.AddComponent<ShipArrivalRig>();
            animator.StartOffset = sailFrom;
            animator.Duration = useCutScene ? 3.2f : ShipsArrivingManager.PlainArrivalSeconds;
            var splash = BattleEffects.Splash(rig.Transform, new Vector3(0f, 0.1f, 0f));
            splash.Looping = true;
            splash.Duration = 0.4f;
            splash.Bursts.Clear();
            splash.RateOverTime = 24f;
            splash.StartSpeed = new ValueRange(1.5f, 3.5f);
            splashes.Add(splash);
            // The first event names the splash just added, hence Count - 1. The stop comes at 85%
            // of the glide, 2.72 s of 3.2 or 1.7 s of 2, and reaches every ship's splash; all rigs
            // share one duration, so none is cut off early.
            animator.TimedEvents = [new ShipArrivalRig.RigEvent(0.05f, splashes.Count - 1), new ShipArrivalRig.RigEvent(animator.Duration * 0.85f, 0, StopAll: true)];
            rig.AddComponent<ShipsArrivingAnimationEventsHandler>().ArrivingVFX = vfx;
            rigs[i] = rig;
        }
        vfx.WaterVFXByOrder = splashes.ToArray();
        // With no ships the centre stays at zero rather than being divided by zero.
        if (ships.Count > 0) centre /= ships.Count;

        var manager = root.AddComponent<ShipsArrivingManager>();
        manager.ShipAnimators = rigs;
        manager.UseCutScene = useCutScene;
        if (useCutScene)
        {
            var track = new GameObject("CutSceneDolly", root.Transform).AddComponent<SplineComponent>();
            track.SetPointsWorld([
                centre + new Vector3(-14f, 2.5f, -6f),
                centre + new Vector3(-6f, 3.5f, -11f),
                centre + new Vector3(4f, 5f, -13f),
                centre + new Vector3(10f, 8f, -16f),
            ]);
            var cam = new GameObject("CutSceneCamera", root.Transform).AddComponent<VirtualCamera>();
            cam.Body = CameraBody.Dolly;
            cam.DollyTrack = track;
            cam.PathPosition = 0f;
            cam.PathUnits = PathUnits.Normalized;
            cam.FaceAlongTrack = false;
            cam.LookAt = root.Transform;
            // The offset is relative to the look target, so the root's position is taken out to
            // aim at the ships' centre, not the root.
            cam.LookAtOffset = centre - root.Transform.Position + new Vector3(0f, 1f, 2f);
            cam.FieldOfView = 50f;
            // Stays at 0 until the manager raises it for the run, and returns to 0 afterwards.
            cam.Priority = 0;
            manager.CutSceneCamera = cam;
        }
        return manager;
    }
}
