using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A mission's own smallest miss distance per enemy shot number, in place of the enemy's schedule.</summary>
public sealed class EnemyInaccuracyOverride : Component
{
    public float[] InaccuracyOverrides = [];
}
