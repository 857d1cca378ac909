namespace Broadside.Game;

/// <summary>
/// Plays the island's tutorial steps in order, one at a time, and keeps the number of finished steps in the
/// preferences so a later visit resumes at the next one.
/// </summary>
public sealed class IslandTutorialManager : Broadside.Engine.Component
{
    public static readonly string TUTORIAL_STEP_NUMBER_KEY = "TutorialStepNumberKey";
    public const float FirstStepDelaySeconds = 0.1f;
    public const float NextStepDelaySeconds = 0.5f;
    public const string StartTheNextTutorialName = nameof(StartTheNextTutorial);

    public IslandTutorial?[] AllTutorials = [];

    private IslandTutorial? _running;

    // A damaged count below zero reads as a fresh start rather than a step that does not exist.
    public static int GetTutorialStepNumber() => Math.Max(0, Stores.Preferences.GetInt(TUTORIAL_STEP_NUMBER_KEY, 0));

    public static void IncrementTutorialStepNumber() => Stores.Preferences.SetInt(TUTORIAL_STEP_NUMBER_KEY, GetTutorialStepNumber() + 1);

    public static void DeleteTutorialStepProgress() => Stores.Preferences.DeleteKey(TUTORIAL_STEP_NUMBER_KEY);

    protected override void Awake()
    {
        var n = GetTutorialStepNumber();
        for (var i = 0; i < AllTutorials.Length; i++)
        {
            if (AllTutorials[i] is not { } step) continue;
            if (i < n) step.SetTutorialCompleted();
            else step.ApplyUnlockedObjects();
        }
    }

    protected override void Start() => Invoke(StartTheNextTutorialName, StartTheNextTutorial, FirstStepDelaySeconds);

    public void StartTheNextTutorial()
    {
        var n = GetTutorialStepNumber();
        if (n >= AllTutorials.Length || AllTutorials[n] is not { } step) return;
        if (_running is not null) _running.TutorialCompleted -= OnTutorialCompleted;
        _running = step;
        step.TutorialCompleted += OnTutorialCompleted;
        step.StartTheTutorial();
    }

    private void OnTutorialCompleted()
    {
        if (_running is not null) _running.TutorialCompleted -= OnTutorialCompleted;
        _running = null;
        IncrementTutorialStepNumber();
        Invoke(StartTheNextTutorialName, StartTheNextTutorial, NextStepDelaySeconds);
    }

    protected override void OnDestroy()
    {
        if (_running is not null) _running.TutorialCompleted -= OnTutorialCompleted;
    }
}
