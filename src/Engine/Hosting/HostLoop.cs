using Broadside.Engine.Core;

namespace Broadside.Engine.Hosting;

/// <summary>What sets a host apart: how input reaches the world, what a frame lasted, and what follows it.</summary>
public interface IFrameDevices
{
    /// <summary>Feeds input for the next frame and says how long the last one lasted; false when no frame can run.</summary>
    bool BeginFrame(World world, out float realSeconds);

    /// <summary>After the world's frame (sound mixing and the like).</summary>
    void EndFrame(World world);
}

/// <summary>The frame loop every host runs: one frame, a number of frames, or frames until a condition holds.</summary>
public sealed class HostLoop
{
    private readonly IFrameDevices _devices;

    public HostLoop(World world, IFrameDevices devices)
    {
        World = world;
        _devices = devices;
    }

    public World World { get; }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs one frame; false when the devices could not start one (the window was closed).</summary>
    public bool RunFrame()
    {
        if (!_devices.BeginFrame(World, out var realSeconds)) return false;
        Step(realSeconds);
        return true;
    }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/>, whatever the clock says (a hitch, a slow device).</summary>
    public bool RunFrame(float realSeconds)
    {
        if (!_devices.BeginFrame(World, out _)) return false;
        Step(realSeconds);
        return true;
    }

    /// <summary>Runs up to <paramref name="count"/> frames, fewer when the devices stop.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            if (!RunFrame()) return;
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!RunFrame()) return false;
        }
        return condition();
    }

    private void Step(float realSeconds)
    {
        World.Frame(realSeconds);
        _devices.EndFrame(World);
        FramesRun++;
    }
}
