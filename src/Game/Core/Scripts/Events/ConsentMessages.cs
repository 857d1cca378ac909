namespace Broadside.Game;

/// <summary>The consent step has its answer for this run: stored, given just now, or not needed.</summary>
public sealed class ConsentSettledPayload
{
    public bool HasUserConsent;
}
