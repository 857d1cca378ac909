namespace Broadside.Game;

/// <summary>
/// One rewarded video asked for on the player's behalf: its answer reaches the given handler once, and a wait
/// dropped early (its asker switched off or gone) leaves no handler behind on the manager it asked.
/// </summary>
public sealed class RewardedVideoWait
{
    private readonly Action<bool> _onFinished;
    private RewardedVideoManager? _source;
    private Action<bool>? _answered;

    public RewardedVideoWait() => _onFinished = OnFinished;

    public bool IsWaiting => _source is not null;

    /// <summary>Asks <paramref name="videos"/> for a video; false, asking nothing, while an earlier one is still awaited.</summary>
    public bool Request(RewardedVideoManager videos, string placement, Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(videos);
        if (_source is not null) return false;
        _source = videos;
        _answered = answered;
        videos.RewardRequestFinished += _onFinished;
        videos.RequestReward(placement);
        return true;
    }

    /// <summary>Stops waiting: a later answer goes nowhere.</summary>
    public void Stop()
    {
        if (_source is { IsDestroyed: false } source) source.RewardRequestFinished -= _onFinished;
        _source = null;
        _answered = null;
    }

    private void OnFinished(bool granted)
    {
        var answered = _answered;
        Stop();
        answered?.Invoke(granted);
    }
}
