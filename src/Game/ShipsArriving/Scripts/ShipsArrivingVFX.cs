/*
 * Passes a rig's timed events through the handler on that rig to one splash list shared by all
 * rigs, where the number is an index.
 */
using Broadside.Engine;
using Broadside.Engine.Particles;

namespace Broadside.Game;

/// <summary>The arrival's splashes, by number.</summary>
public sealed class ShipsArrivingVFX : Component
{
    public ParticleEmitter[] WaterVFXByOrder = [];

    public void PlayWaterVFX(int number)
    {
        // Numbers outside the list are ignored, and emitters already destroyed are passed over.
        if (number < 0 || number >= WaterVFXByOrder.Length) return;
        if (WaterVFXByOrder[number] is { IsAlive: true } vfx) vfx.Play();
    }

    public void StopAllVFX()
    {
        foreach (var vfx in WaterVFXByOrder)
            if (vfx is { IsAlive: true }) vfx.Stop();
    }
}

/// <summary>On a rig: turns its animation events into the arrival's splashes.</summary>
public sealed class ShipsArrivingAnimationEventsHandler : Component
{
    public ShipsArrivingVFX? ArrivingVFX;

    public void PlayerWaterVFX(int number) => ArrivingVFX?.PlayWaterVFX(number);

    public void StopAllVFX() => ArrivingVFX?.StopAllVFX();
}
