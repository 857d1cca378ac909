/*
 * Shows one marked point through two arrows, one in the world and one on a canvas, with one
 * registered indicator per world. ShowIndicator stores the point and raises a flag; each Update
 * projects the point through the main camera, lets TutorialBorderPlacement choose the arrow and
 * switches the two contents to match. Nothing shows until Start has found a camera.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The tutorial's hint: a bobbing arrow over the marked point while it is on screen, otherwise an arrow on the
/// screen's border pointing out towards it.
/// </summary>
public sealed class TutorialHintIndicator : Component
{
    /// <summary>
    /// Weak keys: an entry here does not keep a discarded world alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Broadside.Engine.Core.World, TutorialHintIndicator> Instances = new();

    /// <summary>The indicator of the current world's island.</summary>
    public static TutorialHintIndicator? instance =>
        Broadside.Engine.Core.World.Current is { } w && Instances.TryGetValue(w, out var r) && r.IsAlive ? r : null;

    public GameObject? WorldSpaceContent;
    public RectTransform? ArrowIconWorldSpaceTransform;
    public float ArrowMovementAmplitude = 20f;
    public float ArrowMovementSpeed = 4f;
    public GameObject? CanvasSpaceContent;
    public RectTransform? ArrowIconCanvasSpaceTransform;
    public float BorderThickness = 80f;

    private bool _showingIndicator;
    private Vector2 _canvasSize;
    private Camera? _camera;

    public bool IsShowingIndicator => _showingIndicator;

    protected override void Awake()
    {
        // The first live indicator keeps the world's entry and a later one removes its whole
        // object; an entry whose indicator is dead is replaced.
        if (Instances.TryGetValue(World, out var first) && first.IsAlive && first != this)
        {
            Destroy(GameObject);
            return;
        }
        Instances.AddOrUpdate(World, this);
    }

    protected override void OnDestroy()
    {
        // A duplicate turned away in Awake must not take the first one's entry with it.
        if (Instances.TryGetValue(World, out var r) && r == this) Instances.Remove(World);
    }

    protected override void Start()
    {
        if (CanvasSpaceContent?.GetComponent<RectTransform>()?.Canvas is { } canvas) _canvasSize = canvas.RectTransform.Rect.Size;
        _camera = World.TryGetSystem<RenderRegistry>()?.MainCamera;
    }

    public void ShowIndicator(Vector3 indicatorPosition)
    {
        _showingIndicator = true;
        // The transform is also the store of the marked point: Update reads it back even while
        // this content is inactive.
        if (WorldSpaceContent is not null) WorldSpaceContent.Transform.Position = indicatorPosition;
    }

    public void HideIndicator() => _showingIndicator = false;

    protected override void Update()
    {
        if (!_showingIndicator || _camera is null || WorldSpaceContent is null)
        {
            // HideIndicator only clears the flag, so the arrows go out here, on the next Update.
            SetActive(WorldSpaceContent, false);
            SetActive(CanvasSpaceContent, false);
            return;
        }
        var viewport = _camera.WorldToViewportPoint(WorldSpaceContent.Transform.Position);
        var placement = TutorialBorderPlacement.Place(viewport, _canvasSize, BorderThickness);
        SetActive(WorldSpaceContent, placement.OnScreen);
        SetActive(CanvasSpaceContent, !placement.OnScreen);
        if (placement.OnScreen)
        {
            // With amplitude 18 and speed 5 the arrow swings 18 units either way, about once every
            // 1.26 seconds.
            if (ArrowIconWorldSpaceTransform is not null)
                ArrowIconWorldSpaceTransform.AnchoredPosition = new Vector2(0f, ArrowMovementAmplitude * MathF.Sin(Time.FrameTime * ArrowMovementSpeed));
        }
        else if (ArrowIconCanvasSpaceTransform is not null)
        {
            // Straight right of centre, a canvas 1000 wide with a border of 90 gives x = 410 and a
            // rotation of 90, which turns the down arrow to the right.
            ArrowIconCanvasSpaceTransform.AnchoredPosition = placement.BorderPosition;
            ArrowIconCanvasSpaceTransform.Rotation = placement.BorderRotationDegrees;
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.ActiveSelf != active) go.SetActive(active);
    }
}
