using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Keeps its object shown only from a given 1-based level on.</summary>
public sealed class DisableUIIfLevelNotReached : Component
{
    public int TargetLevel = 1;

    protected override void Start()
    {
        if (MetaProgression.GetCurrentLevelNumber() + 1 < TargetLevel) GameObject.SetActive(false);
    }
}
