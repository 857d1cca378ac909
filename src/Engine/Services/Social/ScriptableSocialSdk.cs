namespace Broadside.Engine.Services.Social;

/// <summary>The social SDK for tests: start-up finishes when the test says, successfully or not.</summary>
public sealed class ScriptableSocialSdk : LocalSocialSdk
{
    private Action? _pending;

    /// <summary>Start-up waits for <see cref="CompleteInitialization"/> instead of finishing at once.</summary>
    public bool Deferred { get; set; }

    /// <summary>Pretends the SDK was already running before the game asked.</summary>
    public void MarkInitialized() => IsInitialized = true;

    protected override void Start(Action? onInitComplete)
    {
        if (Deferred)
        {
            _pending = onInitComplete;
            return;
        }
        base.Start(onInitComplete);
    }

    public void CompleteInitialization(bool success)
    {
        var cb = _pending;
        _pending = null;
        IsInitialized = success;
        cb?.Invoke();
    }
}
