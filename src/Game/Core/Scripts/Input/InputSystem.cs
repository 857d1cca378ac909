using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Turns the finger on the scene's touch surface into touch messages with pixel, viewport and inch positions.
/// Inches use the screen's width in inches on both axes, so vertical and horizontal drags tune alike.
/// </summary>
public sealed class InputSystem : Component
{
    /// <summary>The touch surface: carries the UI element that receives pointer down, drag and up.</summary>
    public GameObject? AimTrigger;

    /// <summary>Longest press, in real seconds, that still counts as a click.</summary>
    public float MaxClickTimeDifference = 0.3f;

    /// <summary>Largest press-to-release distance, in inches, that still counts as a click.</summary>
    public float MaxClickDistanceInInches = 0.1f;

    private float _touchBeginTime;
    private Vector2 _touchPositionInInches;

    /// <summary>The kinds of pointer event the touch surface hands on.</summary>
    public enum TouchEventKind
    {
        PointerDown,
        Drag,
        PointerUp,
    }

    protected override void Start()
    {
        var trigger = AimTrigger?.GetComponent<EventTrigger>();
        if (trigger is null) return;
        AddEventTriggerEnrty(trigger, TouchEventKind.PointerDown, e => OnTouchBegin(e.Position));
        AddEventTriggerEnrty(trigger, TouchEventKind.Drag, e => OnTouchMoved(e.Position, e.Delta));
        AddEventTriggerEnrty(trigger, TouchEventKind.PointerUp, e => OnTouchEnded(e.Position));
    }

    /// <summary>Appends one handler for one kind of pointer event to the trigger.</summary>
    public static void AddEventTriggerEnrty(EventTrigger trigger, TouchEventKind kind, Action<PointerEventData> handler)
    {
        switch (kind)
        {
            case TouchEventKind.PointerDown: trigger.PointerDown += handler; break;
            case TouchEventKind.Drag: trigger.Drag += handler; break;
            default: trigger.PointerUp += handler; break;
        }
    }

    /// <summary>Viewport fractions to inches: both axes scale by the screen's width in inches.</summary>
    public Vector2 ConvertFromViewportSpaceToInches(Vector2 viewportSpaceDelta) =>
        ConvertFromViewportSpaceToInches(viewportSpaceDelta, World.Screen.Width, World.Screen.Dpi);

    public static Vector2 ConvertFromViewportSpaceToInches(Vector2 viewportSpaceDelta, int screenWidth, float dpi) =>
        dpi > 0f ? viewportSpaceDelta * (screenWidth / dpi) : Vector2.Zero;

    public void OnTouchBegin(Vector2 pixelPosition)
    {
        var viewport = ToViewport(pixelPosition);
        var inches = ConvertFromViewportSpaceToInches(viewport);
        Events.Raise(new TouchBeginPayload { mousePosition = pixelPosition, viewportPosition = viewport, positionInInches = inches });
        // After the message: every consumer has seen the press before its time is taken.
        _touchBeginTime = Time.RealtimeSinceStartup;
        _touchPositionInInches = inches;
    }

    public void OnTouchMoved(Vector2 pixelPosition, Vector2 pixelDelta)
    {
        var viewport = ToViewport(pixelPosition);
        var viewportDelta = ToViewport(pixelDelta);
        Events.Raise(new TouchMovedPayload
        {
            mousePosition = pixelPosition,
            viewportPosition = viewport,
            positionInInches = ConvertFromViewportSpaceToInches(viewport),
            mouseDelta = pixelDelta,
            viewportDelta = viewportDelta,
            deltaInInches = ConvertFromViewportSpaceToInches(viewportDelta),
        });
    }

    public void OnTouchEnded(Vector2 pixelPosition)
    {
        var viewport = ToViewport(pixelPosition);
        var inches = ConvertFromViewportSpaceToInches(viewport);
        Events.Raise(new TouchEndedPayload { mousePosition = pixelPosition, viewportPosition = viewport, positionInInches = inches });
        if (CheckIfClicked(inches))
            Events.Raise(new TouchClickedPayload { mousePosition = pixelPosition, viewportPosition = viewport, positionInInches = inches });
    }

    /// <summary>Both limits are strict: a press held exactly the longest time, or released exactly at the distance, is no click.</summary>
    public bool CheckIfClicked(Vector2 touchEndPositionInInches) =>
        Time.RealtimeSinceStartup - _touchBeginTime < MaxClickTimeDifference
        && Vector2.Distance(_touchPositionInInches, touchEndPositionInInches) < MaxClickDistanceInInches;

    private Vector2 ToViewport(Vector2 pixels)
    {
        var screen = World.Screen;
        return new Vector2(screen.Width > 0 ? pixels.X / screen.Width : 0f, screen.Height > 0 ? pixels.Y / screen.Height : 0f);
    }
}
