using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// One step of the island's tutorial: it starts when the manager asks, finishes once by its own condition, and keeps
/// its unlockable objects shown exactly while it counts as finished.
/// </summary>
public abstract class IslandTutorial : Component
{
    public event Action? TutorialStarted;
    public event Action? TutorialCompleted;

    public GameObject?[] UnlockedGameObjectsAfterCompletion = [];

    private bool _isTutorialCompleted;

    public bool IsTutorialCompleted => _isTutorialCompleted;

    public virtual void StartTheTutorial() => TutorialStarted?.Invoke();

    /// <summary>Marks the step finished and shows its objects without telling anyone.</summary>
    public void SetTutorialCompleted()
    {
        _isTutorialCompleted = true;
        ApplyUnlockedObjects();
    }

    public void ApplyUnlockedObjects()
    {
        foreach (var go in UnlockedGameObjectsAfterCompletion)
        {
            // A pickup that took itself away on an earlier visit is simply gone.
            if (go is null || !go.IsAlive) continue;
            if (go.ActiveSelf != _isTutorialCompleted) go.SetActive(_isTutorialCompleted);
        }
    }

    protected virtual void CompleteTheTutorial()
    {
        TutorialCompleted?.Invoke();
        SetTutorialCompleted();
    }
}
