namespace Broadside.Engine.Tweens;

/// <summary>What a tween does when one pass ends and more loops remain.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play forward again.</summary>
    Restart,
    /// <summary>Play backward, then forward, and so on.</summary>
    Yoyo,
    /// <summary>Each pass starts where the last ended and moves by the same change again.</summary>
    Incremental,
}

/// <summary>The clock a tween runs on.</summary>
public enum TweenClock
{
    /// <summary>Game seconds: slowed, sped up and stopped by the time scale.</summary>
    Game,
    /// <summary>Unscaled real seconds: runs on while the time scale is 0 (pause menus, delayed UI).</summary>
    Real,
}

/// <summary>How a rotation tween given in Euler degrees turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation.</summary>
    Fast,
    /// <summary>Each Euler angle moves linearly to its end value, so 720 degrees spins twice.</summary>
    FastBeyond360,
}
