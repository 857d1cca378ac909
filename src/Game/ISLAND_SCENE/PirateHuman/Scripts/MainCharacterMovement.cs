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
        _layerFade = Tween.To(() => animator.GetLayerWeight(ToolLayerIndex), w => animator.SetLayerWeight(ToolLayerIndex, w), on ? 1f : 0f, LayerFadeSeconds).SetLink(this);
    }
}
