namespace Broadside.Game;

/// <summary>
/// A part of a round that keeps state over its flight (sunk, burst, touched). A pooled round is shot again, so
/// each such part puts itself back as a fresh copy has it.
/// </summary>
public interface IRoundReset
{
    void ResetForNextShot();
}
