using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class PidMassTests
{
    // A hull tuned at 40 mass units that has shed 99 % of its fragments, held by gains of 9 and 4.5 per unit of mass.
    // With the gains left at the tuning mass the loop drives it a hundred times too hard and it diverges.
    [Fact]
    public void Position_gains_tied_to_the_tuning_mass_keep_a_hull_that_lost_its_mass_steady()
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.02f });
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 0f);
        var hull = new GameObject("Hull");
        hull.Transform.Position = new Vector3(0f, 1f, 0f);
        hull.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var body = hull.AddComponent<Rigidbody>();
        body.Mass = 40f;
        var pid = hull.AddComponent<PIDController>();
        pid.SetPositionGains(9f * 40f, 0f, 4.5f * 40f);
        pid.SetRotationGains(14f, 0f, 6f);
        pid.PositionGainsMass = 40f;
        pid.TargetTransform = target;
        g.Host.RunFrames(10);
        body.Mass = 0.4f;
        g.Host.RunFrames(300);

        var p = body.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"diverged: {p}");
        Assert.True(p.Length() < 0.5f, $"not held at the target: {p}");
    }
}
