using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Sets the application's target frame rate on its first frame.</summary>
public sealed class TargetFrameRate : Component
{
    public int TargetFPS = 60;

    protected override void Start() => Time.TargetFrameRate = TargetFPS;
}
