/*
 * Draws ballistic curves by sampling launch velocity and gravity at fixed time steps, driven by
 * game-state and aiming events. Entering the aiming state moves the launch point and may schedule
 * the previous aim's line; the start of an aim shows the live line and, when due, the tutorial
 * one; updates redraw the live line; the end hides them all and stores the aim. The count of
 * finished aims, together with the level number, decides between tutorial and previous line. Lines
 * must be sized by BuildLines before points are placed, since VisualizeTrajectory fills just the
 * points a line already has.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The dotted ballistic preview while the player aims: the current aim, the previous turn's aim for comparison,
/// and on the first two levels a fixed tutorial aim that turns to the valid colour when matched. Its own position
/// is the launch point, moved above the player's fleet at every turn start.
/// </summary>
public sealed class AimingTrajectory : Component
{
    public int AmountOfCurrentTrajectoryPoints = 40;
    public int AmountOfPreviousTrajectoryPoints = 28;
    public GameObject? CurrentTrajectoryParent;
    public GameObject? PreviousTrajectoryParent;
    public GameObject? TutorialTrajectoryParent;
    /// <summary>The dotted lines, one per parent; their points are set here.</summary>
    public LineRenderer? CurrentTrajectoryLine;
    public LineRenderer? PreviousTrajectoryLine;
    public LineRenderer? TutorialTrajectoryLine;
    public IShootingEntitiesSource? PlayerShips;
    public float TrajectoryStartPositionIncreasedHeight = 1.5f;
    public CannonsShootingManager? CannonsShootingManager;
    public float TimeStepBetweenPoints = 0.08f;
    public float InitialTimeStepForFirstPoint = 0.12f;
    /// <summary>Tutorial aims as (direction x, direction y, power): level 0, then level 1's first and second shot.</summary>
    public Vector3[] TutorialVectorAndPowerValues = [new(0.77f, 0.64f, 0.85f), new(0.82f, 0.57f, 0.8f), new(0.7f, 0.71f, 0.9f)];
    public Color TutorialValidColor = new(0.35f, 1f, 0.45f, 0.95f);
    public Color TutorialInValidColor = new(1f, 0.82f, 0.25f, 0.8f);
    /// <summary>Dot flow along the line, units per second, so the preview reads as a direction.</summary>
    public float DotFlowSpeed = 1.2f;

    private const float PreviousLineDelay = 0.05f;
    private const float PowerTolerance = 0.012f;
    private const float DirectionTolerance = 0.015f;

    /// <summary>
    /// Counts finished aims over this component's life and doubles as the index of level 1's
    /// tutorial entries, so it must grow by exactly one per aim.
    /// </summary>
    private int _amountOfShots;
    private Vector2 _previousAimingVector;
    private float _previousAimingPower;
    /// <summary>
    /// Decided once when an aim starts, so updates during the drag need not ask for the level
    /// again.
    /// </summary>
    private bool _tutorialShown;
    private bool _built;

    private Action<PlayerAimingStartedPayload>? _onStarted;
    private Action<PlayerAimingUpdatedPayload>? _onUpdated;
    private Action<PlayerAimingEndedPayload>? _onEnded;
    private Action<GameStateChangedPayload>? _onState;
    private Action? _showPrevious;

    public int AmountOfShots => _amountOfShots;
    /// <summary>
    /// Recomputed only while the tutorial line is in use; after the aim ends it keeps the last
    /// result.
    /// </summary>
    public bool IsTutorialMatched { get; private set; }

    protected override void Start() => BuildLines();

    protected override void OnEnable()
    {
        // The delegates are created once and reused, so switching the component off and on
        // subscribes the same instances again.
        _onStarted ??= m => OnAimingStarted(m.AimingDirection, m.AimingPower);
        _onUpdated ??= m => OnAimingUpdated(m.AimingDirection, m.AimingPower);
        _onEnded ??= m => OnAimingEnded(m.AimingDirection, m.AimingPower);
        _onState ??= OnGameStateChanged;
        Events.Subscribe(this, _onStarted);
        Events.Subscribe(this, _onUpdated);
        Events.Subscribe(this, _onEnded);
        Events.Subscribe(this, _onState);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Update()
    {
        var step = DotFlowSpeed * Time.FrameDeltaTime;
        Flow(CurrentTrajectoryLine, CurrentTrajectoryParent, step);
        Flow(PreviousTrajectoryLine, PreviousTrajectoryParent, step);
        Flow(TutorialTrajectoryLine, TutorialTrajectoryParent, step);
    }

    private static void Flow(LineRenderer? line, GameObject? parent, float step)
    {
        // A hidden line keeps its offset and resumes from there when shown again.
        if (line is null || parent is not { ActiveInHierarchy: true }) return;
        // Wrapping keeps the offset between 0 and 1000, where a float still resolves small
        // per-frame steps; at 1.2 units per second that takes about 833 seconds.
        line.DotOffset = Mathf.Repeat(line.DotOffset + step, 1000f);
    }

    /// <summary>Sizes the lines and hides them; runs on the first frame, or earlier when an aim comes first.</summary>
    public void BuildLines()
    {
        // Start, the first aim and ShowPrevious may each get here first. Without this guard, a
        // Start arriving after an early aim would hide the line that aim had just shown.
        if (_built) return;
        _built = true;
        if (CurrentTrajectoryLine is not null) CurrentTrajectoryLine.PositionCount = Math.Max(2, AmountOfCurrentTrajectoryPoints);
        if (TutorialTrajectoryLine is not null) TutorialTrajectoryLine.PositionCount = Math.Max(2, AmountOfCurrentTrajectoryPoints);
        if (PreviousTrajectoryLine is not null) PreviousTrajectoryLine.PositionCount = Math.Max(2, AmountOfPreviousTrajectoryPoints);
        CurrentTrajectoryParent?.SetActive(false);
        PreviousTrajectoryParent?.SetActive(false);
        TutorialTrajectoryParent?.SetActive(false);
    }

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        if (m.CurrentState != GameStateType.PlayerAiming) return;
        var ships = PlayerShips?.GetAllShootingEntities();
        if (ships is { Length: > 0 })
        {
            // The launch point is the ships' average position, raised: ships at x 0 and x 4 put it
            // at x 2, 1.5 above their mean height. With no ships it stays where it was.
            var sum = Vector3.Zero;
            foreach (var s in ships) sum += s.Position;
            Transform.Position = sum / ships.Length + new Vector3(0f, TrajectoryStartPositionIncreasedHeight, 0f);
        }
        // Before the first finished aim there is nothing to compare with, and while a tutorial is
        // due its line is the only guide. On level 1 the previous aim therefore first appears
        // after two aims.
        if (_amountOfShots > 0 && !IsTutorialDue())
        {
            _showPrevious ??= ShowPrevious;
            Tweener.delayedCall(this, _showPrevious, PreviousLineDelay);
        }
    }

    private void ShowPrevious()
    {
        BuildLines();
        PreviousTrajectoryParent?.SetActive(true);
        VisualizeTrajectory(PreviousTrajectoryLine, _previousAimingVector, _previousAimingPower);
    }

    /// <summary>On level 0 always; on level 1 for the first two aims.</summary>
    public bool IsTutorialDue()
    {
        var level = MetaProgression.GetCurrentLevelNumber();
        return level == 0 || (level == 1 && _amountOfShots < 2);
    }

    public Vector3 GetTutorialAim()
    {
        var level = MetaProgression.GetCurrentLevelNumber();
        // Level 0 uses entry 0; level 1 uses entry 1 before the first shot and entry 2 after it.
        // Any other case gives -1 and so Vector3.One, a filler rather than a real aim, which is
        // why callers check IsTutorialDue first.
        var index = level == 0 ? 0 : level == 1 && _amountOfShots < 2 ? 1 + _amountOfShots : -1;
        return index >= 0 && index < TutorialVectorAndPowerValues.Length ? TutorialVectorAndPowerValues[index] : Vector3.One;
    }

    private void OnAimingStarted(Vector2 direction, float power)
    {
        // An aim can arrive before Start has run, and the line needs its point count before it is
        // filled.
        BuildLines();
        CurrentTrajectoryParent?.SetActive(true);
        VisualizeTrajectory(CurrentTrajectoryLine, direction, power);
        _tutorialShown = IsTutorialDue();
        if (!_tutorialShown) return;
        TutorialTrajectoryParent?.SetActive(true);
        var aim = GetTutorialAim();
        VisualizeTrajectory(TutorialTrajectoryLine, new Vector2(aim.X, aim.Y), aim.Z);
        ColourTutorial(direction, power);
    }

    private void OnAimingUpdated(Vector2 direction, float power)
    {
        VisualizeTrajectory(CurrentTrajectoryLine, direction, power);
        // The tutorial curve is fixed for the whole aim, so only its colour follows the drag.
        if (_tutorialShown) ColourTutorial(direction, power);
    }

    private void OnAimingEnded(Vector2 direction, float power)
    {
        CurrentTrajectoryParent?.SetActive(false);
        PreviousTrajectoryParent?.SetActive(false);
        TutorialTrajectoryParent?.SetActive(false);
        _tutorialShown = false;
        // Moves GetTutorialAim on to the next entry, so it has to come after the last colouring of
        // this aim.
        _amountOfShots++;
        _previousAimingVector = direction;
        _previousAimingPower = power;
    }

    private void ColourTutorial(Vector2 direction, float power)
    {
        var aim = GetTutorialAim();
        var target = new Vector2(aim.X, aim.Y).NormalizedOrZero();
        // Both directions are normalised, so only the angle counts: 0.015 between unit vectors is
        // about 0.86 degrees. For a power of 0.85, roughly 0.838 to 0.862 matches. A zero
        // direction stays zero, lies 1 away from the target and never matches. The result is set
        // before the line's null check, so it holds without a line too.
        IsTutorialMatched = MathF.Abs(power - aim.Z) < PowerTolerance && Vector2.Distance(direction.NormalizedOrZero(), target) < DirectionTolerance;
        if (TutorialTrajectoryLine is null) return;
        var c = IsTutorialMatched ? TutorialValidColor : TutorialInValidColor;
        TutorialTrajectoryLine.StartColor = c;
        TutorialTrajectoryLine.EndColor = c.WithAlpha(c.A * 0.35f);
    }

    /// <summary>Places a line's points along the player's launch velocity for the aim, from the launch point.</summary>
    public void VisualizeTrajectory(LineRenderer? line, Vector2 direction, float power)
    {
        if (line is null) return;
        var v = LaunchVelocity(new Vector3(direction.X, direction.Y, 0f), power);
        var p = Transform.Position;
        var g = PhysicsSystem.Of(World).Gravity;
        for (var i = 0; i < line.PositionCount; i++)
        {
            // The first dot sits 0.12 s into the flight, clear of the launch point. With the
            // defaults, 40 points reach 0.12 + 39 × 0.08 = 3.24 s, while the previous aim's 28
            // points stop at 2.28 s.
            var t = InitialTimeStepForFirstPoint + i * TimeStepBetweenPoints;
            // Constant-acceleration motion without drag, using the world's own gravity; a shot
            // that flies by other rules would leave this curve.
            line.SetPosition(i, p + v * t + 0.5f * g * t * t);
        }
    }

    /// <summary>
    /// The aim's x is forward and its y is up, so x maps to world z. In the fallback, direction
    /// (0.6, 0.8) at power 0.5 gives (0, 0.8, 0.6) × 7.5 = (0, 6, 4.5).
    /// </summary>
    private Vector3 LaunchVelocity(Vector3 direction, float power)
    {
        if (CannonsShootingManager is { } manager) return manager.GetCannonShootingVectorRAW(direction, power);
        // Without a shooter the player's convention holds: toward +z at the default launch speed.
        var plane = new Vector3(0f, direction.Y, direction.X);
        var length = plane.Length();
        // A near-zero direction would divide by almost nothing, so it yields zero velocity and the
        // dots simply drop from the launch point.
        return length > 0.00001f ? plane / length * power * 15f : Vector3.Zero;
    }

    /// <summary>
    /// A preview with its three dotted lines under <paramref name="parent"/>: bright dots for the aim, faint ones for
    /// the previous aim, and the tutorial line.
    /// </summary>
    public static AimingTrajectory Build(Transform? parent, CannonsShootingManager? shooter, IShootingEntitiesSource? playerShips)
    {
        var root = new GameObject("AimingTrajectory", parent);
        // Start sizes and hides the lines later, by which time the fields assigned below are in
        // place.
        var preview = root.AddComponent<AimingTrajectory>();
        preview.CannonsShootingManager = shooter;
        preview.PlayerShips = playerShips;
        (preview.CurrentTrajectoryParent, preview.CurrentTrajectoryLine) = Line(root.Transform, "CurrentTrajectory", new Color(1f, 1f, 1f, 0.95f), 0.32f, 0.5f);
        (preview.PreviousTrajectoryParent, preview.PreviousTrajectoryLine) = Line(root.Transform, "PreviousTrajectory", new Color(0.75f, 0.85f, 1f, 0.45f), 0.22f, 0.62f);
        (preview.TutorialTrajectoryParent, preview.TutorialTrajectoryLine) = Line(root.Transform, "TutorialTrajectory", preview.TutorialInValidColor, 0.36f, 0.55f);
        return preview;
    }

    /// <summary>
    /// Returns the object along with its line because showing and hiding is done by toggling the
    /// object.
    /// </summary>
    private static (GameObject, LineRenderer) Line(Transform parent, string name, Color colour, float width, float spacing)
    {
        var go = new GameObject(name, parent);
        var line = go.AddComponent<LineRenderer>();
        line.Mode = LineMode.Dotted;
        line.StartWidth = width;
        line.EndWidth = width * 0.55f;
        line.StartColor = colour;
        // The same 0.35 tail fade as in ColourTutorial, so recolouring the tutorial line keeps its
        // look; change both together.
        line.EndColor = colour.WithAlpha(colour.A * 0.35f);
        line.DotSpacing = spacing;
        return (go, line);
    }
}
