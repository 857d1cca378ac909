using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>The walker with the tool swings: chopping or mining raises its bool and fades the swing layer in or out.</summary>
public class MainCharacterMovement : PirateHumanMovement
{
    public const string IsChopping = "IsChopping";
    public const string IsMining = "IsMining";
    public const int ToolLayerIndex = 1;
    public const float LayerFadeSeconds = 0.2f;

    private Tween _layerFade;
    // Made once: workers start and stop their swing at every node, and a fresh pair of closures each time is garbage.
    private Func<float>? _layerWeight;
    private Action<float>? _setLayerWeight;

    public void StartChopping() => Swing(IsChopping, true);

    public void StopChopping() => Swing(IsChopping, false);

    public void StartMining() => Swing(IsMining, true);

    public void StopMining() => Swing(IsMining, false);

    private void Swing(string parameter, bool on)
    {
        if (_animator is not { } animator || animator.Layers.Count <= ToolLayerIndex) return;
        animator.SetBool(parameter, on);
        _layerFade.Kill();
        animator.SetLayerWeight(ToolLayerIndex, on ? 0f : 1f);
        _layerWeight ??= () => _animator?.GetLayerWeight(ToolLayerIndex) ?? 0f;
        _setLayerWeight ??= w => _animator?.SetLayerWeight(ToolLayerIndex, w);
        _layerFade = Tween.To(_layerWeight, _setLayerWeight, on ? 1f : 0f, LayerFadeSeconds).SetLink(this);
    }
}
