using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// Shows one batch of a transfer: a small model of the kind flies in an arc from the source to the target,
/// following the target as it moves, and is gone on arrival. The flight shows; it credits nothing.
/// </summary>
public sealed class ResourceTransferVisual : Component
{
    public IslandResourcesData? ResourcesData;
    // Height over the straight line along the flight: 4u(1 - u), highest half way.
    public AnimationCurve ElevationCurve = new(new CurveKey(0f, 0f, 4f, 4f), new CurveKey(1f, 0f, -4f, -4f));
    public float MaxElevation = 1.5f;
    public float TransferDuration = 1f;
    public float RandomDisposition = 0.2f;

    public int FlightsInAir { get; private set; }

    public void SendResourceVisual(Transform startTransform, Transform targetDestination, IslandResourceType type) =>
        StartCoroutine(Fly(startTransform.Position, targetDestination, type));

    public IEnumerator Fly(Vector3 start, Transform target, IslandResourceType type)
    {
        if (ResourcesData?.GetResourceInfo_GivenResourceType(type).Template is not Template template) yield break;
        var random = World.Random;
        var copy = template.Instantiate(World, Transform);
        copy.Transform.LocalRotation = VectorMath.Euler(random.Range(-180f, 180f), random.Range(-180f, 180f), random.Range(-180f, 180f));
        var p0 = start + new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * RandomDisposition;
        copy.Transform.Position = p0;
        FlightsInAir++;
        var elapsed = 0f;
        while (true)
        {
            // A duration of 0 or less lands on the first frame.
            if (elapsed >= TransferDuration || TransferDuration <= 0f) break;
            elapsed += Time.DeltaTime;
            var u = elapsed / TransferDuration;
            var end = (target.GameObject.IsAlive ? target.Position : p0) + Vector3.UnitY * 0.5f;
            copy.Transform.Position = Vector3.Lerp(p0, end, Math.Clamp(u, 0f, 1f)) + Vector3.UnitY * ElevationCurve.Evaluate(u) * MaxElevation;
            yield return null;
        }
        FlightsInAir--;
        Destroy(copy);
    }
}
