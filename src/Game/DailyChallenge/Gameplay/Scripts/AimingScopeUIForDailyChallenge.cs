/*
 * Reacts to the aiming messages: Show and Hide each stop the routines still running here, then
 * start their own tweens, so the latest message wins.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The scope over the view while the player aims: it zooms in and fades in, and fades out at the release.</summary>
public sealed class AimingScopeUIForDailyChallenge : Component
{
    public RectTransform? ScopeTransform;

    private CanvasGroup? _canvasGroup;

    protected override void Awake() => _canvasGroup = GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        Events.Subscribe<PlayerAimingStartedPayload>(this, _ => Show());
        Events.Subscribe<PlayerAimingEndedPayload>(this, _ => Hide());
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void Show()
    {
        // Also cancels a pending HideAfter, which would otherwise switch off a scope reopened
        // within 0.1 seconds.
        StopAllCoroutines();
        var group = _canvasGroup ??= GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 0f;
            Tweener.Change(this, a => group.Alpha = a, 0f, 1f, 0.15f);
        }
        if (ScopeTransform is not { } scope) return;
        scope.GameObject.SetActive(true);
        scope.Transform.LocalScale = new Vector3(4f);
        Tweener.Change(this, s => scope.Transform.LocalScale = new Vector3(s), 4f, 1f, 0.15f);
    }

    private void Hide()
    {
        StopAllCoroutines();
        var group = _canvasGroup ??= GetComponent<CanvasGroup>();
        // Starts from the present alpha, so a release halfway through the fade-in does not jump to
        // full opacity first.
        if (group is not null) Tweener.Change(this, a => group.Alpha = a, group.Alpha, 0f, 0.1f);
        // Waits as long as the fade lasts; switching the scope off at once would cut the fade
        // short.
        StartCoroutine(HideAfter(0.1f));
    }

    private System.Collections.IEnumerator HideAfter(float seconds)
    {
        yield return new Broadside.Engine.Coroutines.WaitForSeconds(seconds);
        ScopeTransform?.GameObject.SetActive(false);
    }
}
