using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>The local date and time in ticks; tests install their own to move the clock.</summary>
public interface IWallClock
{
    long NowTicks { get; }
}

public static class WallClock
{
    private sealed class Local : IWallClock
    {
        public long NowTicks => DateTime.Now.Ticks;
    }

    private static readonly IWallClock System = new Local();

    /// <summary>Local wall-clock ticks of the current world's clock (the system's unless one is installed).</summary>
    public static long NowTicks() => (World.Current?.Services.TryGet<IWallClock>() ?? System).NowTicks;
}
