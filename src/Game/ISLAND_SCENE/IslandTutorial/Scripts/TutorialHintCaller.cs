/*
 * Relays the start and completion of the IslandTutorial on the same object to the current world's
 * TutorialHintIndicator, which does the drawing.
 */
using System.Numerics;

namespace Broadside.Game;

/// <summary>Puts the hint arrow over its step's target while the step runs.</summary>
public sealed class TutorialHintCaller : Broadside.Engine.Component
{
    public float IndicatorAdditionalHeight;

    private IslandTutorial? _islandTutorial;

    /// <summary>
    /// Without a step on this object the field stays null, and enabling subscribes to nothing.
    /// </summary>
    protected override void Awake() => _islandTutorial = GetComponent<IslandTutorial>();

    protected override void OnEnable()
    {
        if (_islandTutorial is null) return;
        _islandTutorial.TutorialStarted += OnTutorialStarted;
        _islandTutorial.TutorialCompleted += OnTutorialCompleted;
    }

    protected override void OnDisable()
    {
        if (_islandTutorial is null) return;
        _islandTutorial.TutorialStarted -= OnTutorialStarted;
        _islandTutorial.TutorialCompleted -= OnTutorialCompleted;
    }

    private void OnTutorialStarted()
    {
        // A step that has no ITutorialPosition runs without an arrow. The position is read once,
        // so the arrow does not follow a target that moves.
        if (_islandTutorial is not ITutorialPosition target) return;
        TutorialHintIndicator.instance?.ShowIndicator(target.GetTutorialPosition() + new Vector3(0f, IndicatorAdditionalHeight, 0f));
    }

    private void OnTutorialCompleted() => TutorialHintIndicator.instance?.HideIndicator();
}
