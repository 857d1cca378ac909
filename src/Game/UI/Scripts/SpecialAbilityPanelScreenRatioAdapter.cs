using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Splits the abilities panel by the canvas height: with both panels stretched over the canvas, the upper one
/// keeps the top 40 % and the lower one the bottom 60 %, meeting on one line.
/// </summary>
public sealed class SpecialAbilityPanelScreenRatioAdapter : Component
{
    public const float SplitFromBottom = 0.6f;

    public RectTransform? TopPanel;
    public RectTransform? BottomPanel;

    private bool _done;

    protected override void Start() => TryAdapt();

    // A canvas not laid out yet on the first frame has no height; the split waits for one.
    protected override void Update()
    {
        if (!_done) TryAdapt();
    }

    private void TryAdapt()
    {
        var canvas = GetComponentInParent<Canvas>();
        var h = canvas?.GameObject.GetComponent<RectTransform>()?.Rect.Height ?? 0f;
        if (!(h > 0f)) return;
        if (TopPanel is { } top) top.OffsetMin = new System.Numerics.Vector2(top.OffsetMin.X, SplitFromBottom * h);
        if (BottomPanel is { } bottom) bottom.OffsetMax = new System.Numerics.Vector2(bottom.OffsetMax.X, -(1f - SplitFromBottom) * h);
        _done = true;
    }

    public bool IsAdapted => _done;
}
