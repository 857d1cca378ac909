/*
 * Hooks the node's ResourceDestroyed event when the step starts and lets go at the first depletion
 * or when the step is destroyed.
 */
using System.Numerics;

namespace Broadside.Game;

/// <summary>A step finished by farming one node until it is depleted.</summary>
public sealed class FarmResourceTutorial : IslandTutorial, ITutorialPosition
{
    public IslandResource? ResourceToFarm;

    private bool _listening;

    public override void StartTheTutorial()
    {
        base.StartTheTutorial();
        if (ResourceToFarm is null || _listening) return;
        ResourceToFarm.ResourceDestroyed += OnResourceDestroyed;
        _listening = true;
    }

    public Vector3 GetTutorialPosition() => ResourceToFarm?.Transform.Position ?? Transform.Position;

    private void OnResourceDestroyed()
    {
        // Let go before completing: nodes can grow back, and a later depletion would otherwise
        // raise completion again.
        Unsubscribe();
        CompleteTheTutorial();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        // The flag makes a second call harmless, as when OnDestroy follows a finished step.
        if (!_listening || ResourceToFarm is null) return;
        ResourceToFarm.ResourceDestroyed -= OnResourceDestroyed;
        _listening = false;
    }
}
