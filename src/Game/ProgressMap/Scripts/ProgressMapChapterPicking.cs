/*
 * Listens for taps while enabled and raises ChapterClicked for the island under the finger. The
 * ray starts at the tap's viewport position and is limited by distance and layer mask, so a tap on
 * open sea raises nothing.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>Turns taps on the map into picked chapters: a ray from the map camera through the tap, against the islands.</summary>
public sealed class ProgressMapChapterPicking : Component
{
    public const float MaxPickDistance = 100f;

    public event Action<ProgressMapChapter>? ChapterClicked;
    public Camera? ProgressMapCamera;
    public int ProgressMapMask = LayerMask.Everything;

    protected override void OnEnable() => Events.Subscribe<TouchClickedPayload>(this, OnTouchClicked);

    protected override void OnDisable() => Events.Unsubscribe<TouchClickedPayload>(this);

    private void OnTouchClicked(TouchClickedPayload touch)
    {
        // Taps are ignored while the map's camera is missing, disabled or on an inactive object.
        if (ProgressMapCamera is not { IsActiveAndEnabled: true } camera) return;
        var ray = camera.ViewportPointToRay(new Vector2(touch.viewportPosition.X, touch.viewportPosition.Y));
        if (!World.GetSystem<PhysicsSystem>().Raycast(ray.Origin, ray.Direction, out var hit, MaxPickDistance, ProgressMapMask)) return;
        var chapter = hit.GameObject.GetComponent<ProgressMapChapter>();
        // The chapter must sit on the very object that was hit; parents are not searched.
        if (chapter is not null) ChapterClicked?.Invoke(chapter);
    }
}
