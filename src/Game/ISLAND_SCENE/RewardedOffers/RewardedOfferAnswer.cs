using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// The one answer of an offer's panel: both buttons' flags are cleared when it opens, and the first tap on either
/// answers it once; later taps wait for the next opening.
/// </summary>
public sealed class RewardedOfferAnswer
{
    private bool _rewardedButtonClicked;
    private bool _closeButtonClicked;
    private Coroutine? _waiting;

    public bool IsWaiting => _waiting is { IsDone: false };

    public void OnRewardedButtonClicked() => _rewardedButtonClicked = true;

    public void OnCloseButtonClicked() => _closeButtonClicked = true;

    /// <summary>Waits on <paramref name="owner"/> for the answer and hands it to <paramref name="callback"/> (true: accepted).</summary>
    public void Await(Component owner, Action<bool> callback)
    {
        owner.StopCoroutine(_waiting);
        _rewardedButtonClicked = false;
        _closeButtonClicked = false;
        _waiting = owner.StartCoroutine(Wait(callback));
    }

    private IEnumerator Wait(Action<bool> callback)
    {
        while (!_rewardedButtonClicked && !_closeButtonClicked) yield return null;
        callback(_rewardedButtonClicked);
    }
}
