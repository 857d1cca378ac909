/*
 * Tweens the shadow strength of the light on its own object to 0 when GameStartedPayload arrives,
 * and clears the Shadows switch only once the tween completes, so shadows don't vanish abruptly.
 * It listens only while enabled.
 */
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>Fades its light's shadows out over a second when the battle starts, then switches them off.</summary>
public sealed class DisableShadowsOnGameStart : Component
{
    public const float FadeSeconds = 1f;

    private Light? _light;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void OnEnable() => Events.Subscribe<GameStartedPayload>(this, OnGameStarted);

    protected override void OnDisable() => Events.Unsubscribe<GameStartedPayload>(this);

    private void OnGameStarted(GameStartedPayload _)
    {
        var light = _light;
        // With no light, or a destroyed one, the event is ignored.
        if (light is null || light.IsDestroyed) return;
        Tween.To(light, static l => l.ShadowStrength, static (l, v) => l.ShadowStrength = v, 0f, FadeSeconds)
            .OnComplete(() => light.Shadows = false);
    }
}
