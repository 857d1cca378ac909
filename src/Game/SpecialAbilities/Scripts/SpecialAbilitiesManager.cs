/*
 * Turns game events into a charge count, and a full charge into an ability use. Awake decides
 * whether abilities take part at all, game start picks the ability and its cooldown, and state
 * changes update the press permission and, at the right transition, the charge. A press starts the
 * ability at once while the use is free; otherwise it goes through a rewarded video whose callback
 * starts it. Both ways end in ActivateSpecialAbility, which empties the charge. The charge count,
 * the permission flag and the free-use flag decide together what a press does.
 */
using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The battle's ability button: shown at the enemy's first turn, charged by one each time the turn comes back,
/// pressable only in the player's turn before aiming starts. The first use of a level is free, later ones cost a
/// rewarded video; on the level where abilities arrive every use is free and the charge comes back full.
/// </summary>
public sealed class SpecialAbilitiesManager : Component, IAbilityButtonCharge
{
    public const string UseAbilityPlacement = "use_ability";
    public const float FillSeconds = 0.4f;
    public const float ShakePeriodSeconds = 1.5f;
    public const int TutorialFullChargeUses = 3;
    private static readonly Color VideoReadyColor = new(1f, 1f, 1f, 1f);
    private static readonly Color VideoMissingColor = new(0.7f, 0.7f, 0.7f, 1f);

    public GameObject? SpecialAbilityButton;
    public GameObject? SpecialAbilityRewardedIcon;
    public Image? SpecialAbilityButtonFill;
    public Image? SpecialAbilityIcon;
    public SpecialAbilitiesContainer? SpecialAbilitiesData;
    public SpecialAbility[] SpecialAbilities = [];

    private int _cooldownProgress;
    private int _abilityCooldown = 3;
    private bool _abilitiesButtonInactiveYet = true;
    private bool _canActivateSpecialAbility;
    private bool _abilitiesUnlockedInThisLevel;
    /// <summary>
    /// Set by the first free press outside the tutorial level and not cleared here, so later uses
    /// go through the video.
    /// </summary>
    private bool _freeSpecialAbilityUsed;
    private bool _isTutorialLevel;
    private bool _buttonShakeActive = true;
    private int _amountOfSpecialAbilitiesUsed;
    private SpecialAbility? _currentSelectedAbility;

    private Button? _button;
    private Action? _clickHandler;
    private readonly RewardedVideoWait _video = new();
    private Tween _fillTween;
    private WaitForSeconds? _shakeWait;

    public int CooldownProgress => _cooldownProgress;
    public int AbilityCooldown => _abilityCooldown;
    public bool CanActivate => _canActivateSpecialAbility;
    public bool AbilitiesUnlockedInThisLevel => _abilitiesUnlockedInThisLevel;
    public bool IsTutorialLevel => _isTutorialLevel;
    public bool FreeSpecialAbilityUsed => _freeSpecialAbilityUsed;
    public int AmountOfSpecialAbilitiesUsed => _amountOfSpecialAbilitiesUsed;
    public SpecialAbility? CurrentSelectedAbility => _currentSelectedAbility;
    public bool IsWaitingForVideo => _video.IsWaiting;

    protected override void Awake()
    {
        SpecialAbilityButton?.SetActive(false);
        var level = MetaProgression.GetCurrentLevelNumber();
        // Without a catalogue the threshold is int.MaxValue, which leaves abilities out of the
        // level. With a threshold of 4, level 3 has no abilities, level 4 has them as the tutorial
        // level, and level 5 has them normally.
        var first = SpecialAbilitiesData?.UnlockFirstAbilityLevelNumber ?? int.MaxValue;
        _abilitiesUnlockedInThisLevel = level >= first;
        _isTutorialLevel = level == first;
    }

    protected override void OnEnable()
    {
        Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);
        Events.Subscribe<PlayerAimingStartedPayload>(this, _ => _canActivateSpecialAbility = false);
        Events.Subscribe<GameStartedPayload>(this, OnGameStarted);
        // One binding, made here and removed on disable: enabling again never adds a second click.
        _button = SpecialAbilityButton?.GetComponent<Button>();
        _clickHandler ??= OnSpecialAbilityButtonClicked;
        _button?.OnClick.AddListener(_clickHandler);
        StartCoroutine(ShakeRoutine());
    }

    protected override void OnDisable()
    {
        Events.UnsubscribeAll(this);
        if (_clickHandler is not null) _button?.OnClick.RemoveListener(_clickHandler);
        _video.Stop();
    }

    private void OnGameStarted(GameStartedPayload _)
    {
        // The count check also protects the clamped lookup, as Math.Clamp throws when its maximum
        // is -1. After an early return no ability is selected, and a use would only log a warning.
        if (!_abilitiesUnlockedInThisLevel || SpecialAbilitiesData is not { SpecialAbilities.Count: > 0 } data) return;
        var ability = data.GetCurrentSelectedAbilityData();
        if (SpecialAbilityIcon is not null) SpecialAbilityIcon.Sprite = ability.AbilityIconSprite;
        // A cooldown of 0 or less counts as 1, which keeps the fill division valid.
        _abilityCooldown = Math.Max(1, ability.Cooldown);
        var i = data.GetClampedSelectedAbilityNumber();
        _currentSelectedAbility = i < SpecialAbilities.Length ? SpecialAbilities[i] : null;
    }

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        if (m.CurrentState == GameStateType.GameEnded)
        {
            SpecialAbilityButton?.SetActive(false);
            return;
        }
        // Set before the early returns below, so the permission follows the turn even before the
        // button has appeared.
        _canActivateSpecialAbility = m.CurrentState == GameStateType.PlayerAiming;
        if (_abilitiesButtonInactiveYet && _abilitiesUnlockedInThisLevel)
        {
            if (m.CurrentState != GameStateType.EnemyAiming) return;
            _abilitiesButtonInactiveYet = false;
            ShowButton(0f);
            return;
        }
        if (_abilitiesButtonInactiveYet) return;
        // Charge is counted only when the enemy's rounds are over; reaching PlayerAiming from any
        // other state adds nothing.
        if (m.CurrentState != GameStateType.PlayerAiming || m.PreviousState != GameStateType.WaitingForEnemyRounds) return;

        if (_freeSpecialAbilityUsed)
        {
            _cooldownProgress = _abilityCooldown;
            SpecialAbilityRewardedIcon?.SetActive(true);
        }
        else
        {
            // With a cooldown of 3 the count goes 1, 2, 3 over three turns. On the tutorial level
            // it jumps straight to 3 while fewer than three uses are behind the player, then
            // counts by one as well.
            _cooldownProgress = _isTutorialLevel && _amountOfSpecialAbilitiesUsed < TutorialFullChargeUses ? _abilityCooldown : _cooldownProgress + 1;
            _cooldownProgress = Math.Clamp(_cooldownProgress, 0, _abilityCooldown);
        }
        // The cast avoids integer division, which would turn 1/3 into 0 and leave the ring empty
        // until the charge is full.
        TweenFill(_cooldownProgress / (float)_abilityCooldown, FillSeconds);
        if (_cooldownProgress == _abilityCooldown) ShakeButton(0.5f, 0.2f);
    }

    /// <summary>
    /// fillTarget matters only with a positive fillSeconds; otherwise the ring stays empty.
    /// </summary>
    private void ShowButton(float fillTarget, float fillSeconds = 0f)
    {
        if (SpecialAbilityButton is not { IsDestroyed: false } button) return;
        button.SetActive(true);
        button.Transform.KillTweens();
        button.Transform.LocalScale = Vector3.Zero;
        button.Transform.TweenScale(Vector3.One, 1f).SetEase(Ease.InOutElastic);
        if (SpecialAbilityButtonFill is { } fill)
        {
            // A fill still running would overwrite the zero set next.
            _fillTween.Kill();
            fill.FillAmount = 0f;
            if (fillSeconds > 0f) TweenFill(fillTarget, fillSeconds);
        }
    }

    private void TweenFill(float to, float seconds)
    {
        if (SpecialAbilityButtonFill is not { IsDestroyed: false } fill) return;
        _fillTween.Kill();
        _fillTween = fill.TweenFillAmount(to, seconds);
    }

    private void ShakeButton(float seconds, float strength)
    {
        if (SpecialAbilityButton is not { IsDestroyed: false, ActiveInHierarchy: true } button) return;
        button.Transform.ShakeScale(seconds, strength, 10, 90f, fadeOut: true);
    }

    public bool IsSpecialAbilityAvailable() => _cooldownProgress >= _abilityCooldown && _canActivateSpecialAbility;

    public void OnSpecialAbilityButtonClicked()
    {
        if (_cooldownProgress < _abilityCooldown || !_canActivateSpecialAbility) return;
        if (!_freeSpecialAbilityUsed)
        {
            // On the tutorial level the flag stays false, so presses there keep taking this free
            // branch and never reach the video.
            if (!_isTutorialLevel) _freeSpecialAbilityUsed = true;
            ActivateSpecialAbility();
            return;
        }
        // A press while a video is already on its way asks for nothing more.
        if (_video.IsWaiting) return;
        var videos = RewardedVideoManager.Instance;
        if (videos is null || !videos.CheckIfRewardedAvailable()) return;
        // The charge is not touched yet: a request that is not granted leaves it full for another
        // press.
        _video.Request(videos, UseAbilityPlacement, OnRewardRequestFinished);
    }

    private void OnRewardRequestFinished(bool granted)
    {
        if (granted) ActivateSpecialAbility();
    }

    public void ActivateSpecialAbility()
    {
        TweenFill(0f, FillSeconds);
        _cooldownProgress = 0;
        _amountOfSpecialAbilitiesUsed++;
        // Counted first: an ability that fails to start has still spent its charge, and the log says why.
        if (_currentSelectedAbility is { IsDestroyed: false } ability) ability.OnSpecialAbilityButtonClicked();
        else Broadside.Engine.Diagnostics.Log.Warning("No ability component for the selected ability; the use did nothing.");
    }

    /// <summary>
    /// Brings the button up without waiting for the first enemy turn. The permission given here is
    /// decided again by the next state change or the start of aiming, and the free use is left as
    /// it was.
    /// </summary>
    public void ForceFillCharge()
    {
        _abilitiesButtonInactiveYet = false;
        _cooldownProgress = _abilityCooldown;
        ShowButton(1f, 0.3f);
        _canActivateSpecialAbility = true;
    }

    /// <summary>
    /// Governs the repeated reminder in ShakeRoutine only; the single shake on a completed charge
    /// still plays.
    /// </summary>
    public void SetButtonShake(bool active) => _buttonShakeActive = active;

    protected override void Update()
    {
        // Until the free use is spent the ring keeps the colour it was built with; afterwards it
        // shows each frame whether a video can be watched.
        if (!_freeSpecialAbilityUsed || SpecialAbilityButtonFill is not { } fill) return;
        var videos = RewardedVideoManager.Instance;
        fill.Color = videos is not null && videos.CheckIfRewardedAvailable() ? VideoReadyColor : VideoMissingColor;
    }

    private IEnumerator ShakeRoutine()
    {
        var wait = _shakeWait ??= new WaitForSeconds(ShakePeriodSeconds);
        yield return wait;
        while (true)
        {
            if (_cooldownProgress >= _abilityCooldown && _canActivateSpecialAbility && _buttonShakeActive) ShakeButton(0.75f, 0.15f);
            yield return wait;
        }
    }
}
