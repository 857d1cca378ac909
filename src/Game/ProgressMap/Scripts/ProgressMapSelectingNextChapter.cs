/*
 * Runs the choice of a next chapter as a small state machine driven by two coroutines and the
 * player's clicks. SelectionRoutine captures the current chapter, works out the candidates, frames
 * them with the choice camera and opens the picking. A click on a candidate only marks it;
 * confirming starts FightRoutine, which sails the ship along the arrow and fights the boss. A win
 * stores the choice and enables the fight button, which reloads the scene, while a loss returns to
 * picking with the same candidates. The candidates and the current chapter's connections are
 * shared by all these steps, so they must be filled before the camera is aimed or a click is
 * accepted.
 */
using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Splines;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The choice of the next chapter after a beaten boss: the current chapter is captured, arrows show the (at most
/// two) weakest chapters it leads to, the player picks one and confirms, and the map ship sails along the arrow
/// and fights that chapter's boss. A won fight stores the choice and shows the fight button; a lost one sails back.
/// </summary>
public sealed class ProgressMapSelectingNextChapter : Component
{
    public Transform? CameraTargetTransform;
    public List<ProgressMapChapterConnection> ChapterConnections = new();
    public ProgressMapChapterPicking? ChapterPicking;
    public VirtualCamera? ChooseNextChapterCamera;
    public VirtualCamera? BossFightCamera;
    public VirtualCamera? LevelUnlockCamera;
    public GameObject? ChooseNextChapterUI;
    public GameObject? ChooseNextChapterText;
    public Label? NextChapterNameText;
    public Button? SelectChapterButton;
    public Button? FightButton;
    public SplineComponent? ShipMovementSpline;
    public ProgressMapShip? PlayerShip;
    /// <summary>What the choice camera looks at: put half way from the follow point to the candidates, so both show.</summary>
    public Transform? ChoiceCameraFocus;
    /// <summary>The choice's UI over the top and the bottom of the map: the choice frames its islands between them.</summary>
    public RectTransform? ChoiceTopCover;
    public RectTransform? ChoiceBottomCover;

    /// <summary>
    /// A duration, so a longer arrow is sailed faster; UnlockSailSpeed below is a speed, so there
    /// the distance sets the time.
    /// </summary>
    public const float RouteSailTime = 2f;
    public const float UnlockSailSpeed = 2f;

    /// <summary>
    /// Gates both the picks and the confirmation. It is cleared before the fight starts and set
    /// again only after a lost fight's return sail.
    /// </summary>
    private bool _isSelectingNextChapter;
    private readonly List<ProgressMapChapterConnection> _connectionsFromCurrentChapter = new();
    private ProgressMapManager? _progressMapManager;
    private ProgressMapChapter? _currentChapter;
    /// <summary>
    /// Null until a candidate is clicked, and null again after a lost fight, so confirming always
    /// needs a fresh pick.
    /// </summary>
    private ProgressMapChapter? _targetSelectedChapter;
    private readonly List<ProgressMapChapter> _possibleNextChapters = new();
    private LevelsDataObject? _levelsData;
    /// <summary>
    /// The list given by the caller, in which a chapter's position is its catalogue index; the
    /// lookups with IndexOf below rely on that.
    /// </summary>
    private List<ProgressMapChapter> _chapters = new();
    private ChoiceState _state = ChoiceState.Idle;

    /// <summary>
    /// Runs Idle, Opening, Picking, Fighting, then either Won or back to Picking. Nothing here
    /// returns to Idle, so one component instance goes through one choice.
    /// </summary>
    public enum ChoiceState { Idle, Opening, Picking, Fighting, Won }

    public ChoiceState State => _state;
    public bool IsSelectingNextChapter => _isSelectingNextChapter;
    public IReadOnlyList<ProgressMapChapter> PossibleNextChapters => _possibleNextChapters;
    public ProgressMapChapter? TargetSelectedChapter => _targetSelectedChapter;
    public ProgressMapChapter? CurrentChapter => _currentChapter;

    /// <summary>
    /// Finds the manager on the same game object and hides the arrows, which stay hidden until the
    /// candidates are known.
    /// </summary>
    protected override void Awake()
    {
        _progressMapManager = GetComponent<ProgressMapManager>();
        foreach (var connection in ChapterConnections) connection.SetArrowActive(false);
        SelectChapterButton?.OnClick.AddListener(OnSelectChapterClicked);
        FightButton?.OnClick.AddListener(OnFightClicked);
    }

    protected override void OnEnable()
    {
        if (ChapterPicking is not null) ChapterPicking.ChapterClicked += OnChapterClicked;
    }

    /// <summary>
    /// Mirrors OnEnable, so that disabling and enabling again does not leave the handler subscribed
    /// twice.
    /// </summary>
    protected override void OnDisable()
    {
        if (ChapterPicking is not null) ChapterPicking.ChapterClicked -= OnChapterClicked;
    }

    public void SelectNextChapter(LevelsDataObject levelsData, List<ProgressMapChapter> chapters, Color playerChapterColor)
    {
        // A repeated call while a choice is open, being fought or already won is ignored, which
        // keeps a second SelectionRoutine from running beside the first.
        if (_state != ChoiceState.Idle) return;
        _levelsData = levelsData;
        _chapters = chapters;
        StartCoroutine(SelectionRoutine(playerChapterColor));
    }

    public bool CheckIfChapterIsPassed(ProgressMapChapter chapter) =>
        _levelsData is not null && _levelsData.CheckIfChapterIsPassed(_chapters.IndexOf(chapter));

    private IEnumerator SelectionRoutine(Color playerChapterColor)
    {
        _state = ChoiceState.Opening;
        // Panning is stopped first because the choice camera is aimed from the follow point, which
        // must not be dragged away while the choice is open.
        if (CameraTargetTransform?.GameObject.GetComponent<ProgressMapCameraTargetMovement>() is { } panning) panning.Enabled = false;
        yield return new WaitForSeconds(0.4f);

        var choices = _levelsData!.GetChoicesArray();
        // The last stored choice is the chapter just beaten. An index outside the list gives null,
        // and the capture animation is then skipped.
        var currentIndex = choices[^1];
        _currentChapter = currentIndex >= 0 && currentIndex < _chapters.Count ? _chapters[currentIndex] : null;
        _currentChapter?.PlayerCaptureAnimation(playerChapterColor);
        yield return new WaitForSeconds(1f);

        _connectionsFromCurrentChapter.Clear();
        foreach (var connection in ChapterConnections)
            if (connection.StartChapter == _currentChapter) _connectionsFromCurrentChapter.Add(connection);
        var targets = new List<ProgressMapChapter>();
        // Several arrows may lead to the same chapter, so targets are kept distinct, and chapters
        // already passed are dropped.
        foreach (var connection in _connectionsFromCurrentChapter)
            if (connection.TargetChapter is { } t && !CheckIfChapterIsPassed(t) && !targets.Contains(t)) targets.Add(t);
        // Equal boss levels keep the arrows' order.
        var ordered = new List<ProgressMapChapter>(targets);
        // List.Sort is not stable, so ties are settled by the position in targets. Boss levels 12,
        // 8, 12 give the second target, then the first, then the third.
        ordered.Sort((a, b) =>
        {
            var c = BossLevel(a).CompareTo(BossLevel(b));
            return c != 0 ? c : targets.IndexOf(a).CompareTo(targets.IndexOf(b));
        });
        _possibleNextChapters.Clear();
        // Must offer the same chapters as ProgressMapData.CandidatesFrom, since the start-up check
        // that each choice can be won is made against that method's result.
        for (var i = 0; i < ordered.Count && i < 2; i++) _possibleNextChapters.Add(ordered[i]);

        // Needs the finished candidate list, and runs before the camera is switched on so that it
        // starts with its heading and distance set.
        AimChoiceCamera();
        ShowCandidateArrows();
        SetCamera(ChooseNextChapterCamera, true);
        ChooseNextChapterUI?.SetActive(true);
        ChooseNextChapterText?.SetActive(true);
        NextChapterNameText?.GameObject.SetActive(false);
        SelectChapterButton?.GameObject.SetActive(false);
        _isSelectingNextChapter = true;
        _state = ChoiceState.Picking;
    }

    /// <summary>
    /// A chapter without a boss sorts last, behind any real level.
    /// </summary>
    private static int BossLevel(ProgressMapChapter chapter) => chapter.ChapterBoss?.GetShipLevel() ?? int.MaxValue;

    /// <summary>
    /// Turns the camera toward the mean position of the candidates' bosses and puts the focus half
    /// way there. With the follow point at z = 10 and a mean at z = 20, the focus lies at z = 15.
    /// The heading has to be set before FitChoiceCamera, which derives its axes from it.
    /// </summary>
    private void AimChoiceCamera()
    {
        if (ChooseNextChapterCamera is null || CameraTargetTransform is null) return;
        var direction = Vector3.Zero;
        var bosses = 0;
        var mean = Vector3.Zero;
        foreach (var chapter in _possibleNextChapters)
        {
            if (chapter.ChapterBoss is null) continue;
            mean += chapter.ChapterBoss.Transform.Position;
            bosses++;
        }
        if (bosses > 0) direction = ShipHeading.Direction(CameraTargetTransform.Position, mean / bosses);
        ChooseNextChapterCamera.Orbital.Heading = ShipHeading.HeadingOf(direction);
        if (ChoiceCameraFocus is null) return;
        ChoiceCameraFocus.Position = bosses > 0 ? Vector3.Lerp(CameraTargetTransform.Position, mean / bosses, 0.5f) : CameraTargetTransform.Position;
        FitChoiceCamera(ChooseNextChapterCamera, CameraTargetTransform.Position, ChoiceCameraFocus.Position);
    }

    /// <summary>Room on either side of a candidate's boss and island centre, so the badges and coasts show.</summary>
    public const float ChoiceFrameMargin = 3f;

    // Candidates on either side of the current chapter can lie further apart than a portrait screen is wide at the
    // camera's usual distance, and the choice's card and button cover the top and bottom of the screen: back the
    // orbit off (keeping its angle) until the candidates, their bosses and the home island fit across and between.
    private void FitChoiceCamera(VirtualCamera camera, Vector3 follow, Vector3 focus)
    {
        var heading = VectorMath.Euler(0f, camera.Orbital.Heading, 0f);
        var right = Vector3.Transform(Vector3.UnitX, heading);
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var halfWidth = 0f;
        foreach (var chapter in _possibleNextChapters)
        {
            // Only the sideways offset from the focus counts here; depth and height on the screen
            // are handled by the stepping further down.
            halfWidth = MathF.Max(halfWidth, MathF.Abs(Vector3.Dot(chapter.Transform.Position - focus, right)));
            if (chapter.ChapterBoss is { } boss) halfWidth = MathF.Max(halfWidth, MathF.Abs(Vector3.Dot(boss.Transform.Position - focus, right)));
        }
        if (halfWidth <= 0f) return;
        // The field of view is vertical, so its tangent is multiplied by the aspect to get the
        // horizontal one. On a portrait screen the aspect is below 1 and the camera has to stand
        // further off.
        var tanHalfHeight = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var tanHalf = tanHalfHeight * World.Screen.Aspect;
        if (tanHalf <= 1e-4f) return;
        // Never so far that the pick ray, which ends at a set length, falls short of the islands.
        var farthest = ProgressMapChapterPicking.MaxPickDistance * 0.8f;
        var needed = MathF.Min((halfWidth + ChoiceFrameMargin) / tanHalf, farthest);
        // Distance from the orbit's seat to the focus for a scale k of radius and height: |(a + r k, h k)| = needed.
        var a = Vector3.Dot(focus - follow, forward);
        var (r, h) = (camera.Orbital.Radius, camera.Orbital.Height);
        // Squaring that distance gives qa k² + qb k + qc = 0. With a = 5, r = 12, h = 9 and needed
        // = 25 this is 225 k² + 120 k - 600 = 0, and the larger root is about 1.39.
        var qa = r * r + h * h;
        var qb = 2f * a * r;
        var qc = a * a - needed * needed;
        var disc = qb * qb - 4f * qa * qc;
        // No scale reaches the needed distance, so the camera keeps its configured orbit.
        if (disc < 0f) return;
        // The floor of 1 means the orbit is only ever widened, never pulled closer than
        // configured.
        var k = MathF.Max(1f, (-qb + MathF.Sqrt(disc)) / (2f * qa));

        // Then further, in small steps, until everything that matters lies in the band the UI leaves free.
        var (bottom, top) = FreeBand();
        // Each step adds 4 percent, so 60 steps reach about 10.5 times the starting scale. The
        // distance is tested before a step is taken, so k keeps its last allowed value even if the
        // points still do not fit.
        for (var step = 0; step < 60 && !FitsBetween(follow, focus, forward, r * k, h * k, tanHalfHeight, bottom, top); step++)
        {
            var next = k * 1.04f;
            if (SeatDistance(a, r * next, h * next) > farthest) break;
            k = next;
        }
        // Written as a negation so that a NaN scale also returns here; a radius and height of zero
        // would give 0 / 0 above.
        if (!(k > 1f)) return;
        // Radius and height grow by the same factor, which keeps the orbit's angle. They are
        // overwritten in place, so a later fit would start from the widened values.
        camera.Orbital.Radius = r * k;
        camera.Orbital.Height = h * k;
    }

    private static float SeatDistance(float a, float r, float h) => MathF.Sqrt((a + r) * (a + r) + h * h);

    // The free part of the screen's height between the choice's covers, as viewport heights from -1 (bottom) to 1 (top).
    private (float Bottom, float Top) FreeBand()
    {
        // On a screen 2000 high, a bottom cover reaching up to 400 gives -0.6 and a top cover
        // starting at 1700 gives 0.7. Covers that meet or overlap leave no band, and the whole
        // height is used instead.
        var height = World.Screen.Height;
        if (height <= 0f) return (-1f, 1f);
        var bottom = ChoiceBottomCover is { } b ? 2f * b.ScreenRect.YMax / height - 1f : -1f;
        var top = ChoiceTopCover is { } t ? 2f * t.ScreenRect.YMin / height - 1f : 1f;
        return bottom < top ? (bottom, top) : (-1f, 1f);
    }

    /// <summary>Room kept above and below the framed points, in viewport heights.</summary>
    public const float ChoiceBandMargin = 0.06f;

    private bool FitsBetween(Vector3 follow, Vector3 focus, Vector3 forward, float radius, float height, float tanHalfHeight, float bottom, float top)
    {
        // Rebuilds where the orbit would seat the camera for this radius and height, so a scale
        // can be tried without touching the camera itself.
        var seat = follow - forward * radius + Vector3.UnitY * height;
        var look = focus - seat;
        if (look.LengthSquared() < 1e-6f) return true;
        var view = Vector3.Normalize(look);
        // The camera's up axis is world up with its part along the view removed. Looking straight
        // up or down leaves nothing of it, and the answer is then true, which ends the stepping.
        var up = Vector3.UnitY - view * Vector3.Dot(Vector3.UnitY, view);
        if (up.LengthSquared() < 1e-6f) return true;
        up = Vector3.Normalize(up);
        bool Inside(Vector3 p)
        {
            var d = p - seat;
            var z = Vector3.Dot(d, view);
            // A point behind or almost at the camera has no usable projection and counts as not
            // fitting.
            if (z <= 1e-3f) return false;
            // With a depth of 20, a height of 6 above the view axis and a half-height tangent of
            // 0.5, v is 6 / 10 = 0.6. That passes under a top of 0.7, because the margin puts the
            // limit at 0.64.
            var v = Vector3.Dot(d, up) / (z * tanHalfHeight);
            return v >= bottom + ChoiceBandMargin && v <= top - ChoiceBandMargin;
        }
        foreach (var chapter in _possibleNextChapters)
        {
            if (!Inside(chapter.Transform.Position)) return false;
            if (chapter.ChapterBoss is { } boss && !Inside(BadgePoint(boss))) return false;
        }
        // The level markers stand for the home island's extent, so all of them must fit too.
        if (_currentChapter?.LevelsParent is { } markers)
            foreach (var marker in markers.Children)
                if (!Inside(marker.Position)) return false;
        return true;
    }

    // Where a token's level badge floats, the highest point of it on screen.
    private static Vector3 BadgePoint(ProgressMapShip ship) =>
        ship.GetComponent<Broadside.Engine.Rendering.WorldText>() is { } badge ? badge.WorldPosition : ship.Transform.Position;

    private void ShowCandidateArrows()
    {
        foreach (var connection in _connectionsFromCurrentChapter)
            if (connection.TargetChapter is { } t && _possibleNextChapters.Contains(t)) connection.SetArrowActive(true);
    }

    private void OnChapterClicked(ProgressMapChapter chapter)
    {
        if (!_isSelectingNextChapter || !_possibleNextChapters.Contains(chapter)) return;
        var targeted = false;
        // A candidate that no current connection leads to is refused before anything changes, so
        // the old selection stays whole.
        foreach (var connection in _connectionsFromCurrentChapter) targeted |= connection.TargetChapter == chapter;
        if (!targeted) return;
        // Visits every connection, so picking another candidate also clears the previous one.
        foreach (var connection in _connectionsFromCurrentChapter)
        {
            if (connection.TargetChapter == chapter)
            {
                connection.SelectArrow();
                connection.TargetChapter.SetChapterSelected(true);
            }
            else
            {
                connection.DeselectArrow();
                connection.TargetChapter?.SetChapterSelected(false);
            }
        }
        ChooseNextChapterText?.SetActive(false);
        if (NextChapterNameText is not null && _levelsData is not null)
        {
            NextChapterNameText.Text = ChapterTitle(_levelsData.GetChapter(_chapters.IndexOf(chapter)).ChapterName);
            NextChapterNameText.GameObject.SetActive(true);
        }
        SelectChapterButton?.GameObject.SetActive(true);
        _targetSelectedChapter = chapter;
    }

    /// <summary>Confirms the picked chapter; without a pick (or outside the picking) it does nothing.</summary>
    public void OnSelectChapterClicked()
    {
        if (!_isSelectingNextChapter || _targetSelectedChapter is null) return;
        ChooseNextChapterUI?.SetActive(false);
        // Cleared before the coroutine starts, so further clicks on chapters or on the button do
        // nothing during the sail and the fight.
        _isSelectingNextChapter = false;
        SetCamera(BossFightCamera, true);
        _state = ChoiceState.Fighting;
        StartCoroutine(FightRoutine(_currentChapter!, _targetSelectedChapter));
    }

    public void GenerateShipMovementSpline(ProgressMapChapter currentChapter, ProgressMapChapter targetSelectedChapter)
    {
        if (ShipMovementSpline is null || PlayerShip is null) return;
        foreach (var connection in ChapterConnections)
        {
            if (connection.StartChapter != currentChapter || connection.TargetChapter != targetSelectedChapter || connection.Spline is null) continue;
            var points = connection.Spline.GetPointsWorld();
            // The arrow need not begin where the ship lies, so its position becomes the first
            // point and the sail starts without a jump. Only the first matching connection is
            // used; without a match the spline is left as it was.
            points.Insert(0, PlayerShip.Transform.Position);
            ShipMovementSpline.SetPointsWorld(points, Vector3.UnitY);
            return;
        }
    }

    private IEnumerator FightRoutine(ProgressMapChapter current, ProgressMapChapter target)
    {
        var ship = PlayerShip!;
        GenerateShipMovementSpline(current, target);
        yield return ship.MoveShipAlongSpline(ShipMovementSpline!, RouteSailTime, false).WaitForCompletion();

        var boss = target.ChapterBoss!;
        // The outcome is fixed before the attack plays, so nothing the attack does to either ship
        // can change which branch is taken.
        var win = ship.CheckIfCanWinTargetShip(boss);
        if (BossFightCamera is not null)
        {
            var heading = ShipHeading.HeadingOf(ShipHeading.Direction(ship.Transform.Position, boss.Transform.Position));
            // Turns only two thirds of the way to the boss: a heading of 90 becomes 60.
            BossFightCamera.TweenHeading(heading / 1.5f, 1f);
        }
        yield return ship.AttackTargetShip(boss).WaitForCompletion();
        yield return new WaitForSeconds(0.8f);

        if (win)
        {
            foreach (var connection in _connectionsFromCurrentChapter)
            {
                connection.SetArrowActive(false);
                connection.TargetChapter?.SetChapterSelected(false);
            }
            // Becomes the follow point, the ship's destination and the indicator's place, so all
            // three end on the new chapter's first marker.
            var first = target.GetFirstLevel()!.Position;
            if (CameraTargetTransform is not null) CameraTargetTransform.Position = first;
            SetCamera(LevelUnlockCamera, true);
            target.UnlockChapterAnimation();
            yield return ship.MoveShipToPosition(first, UnlockSailSpeed).WaitForCompletion();
            _progressMapManager?.SetCurrentLevelIndicatorPosition(first);
            FightButton?.GameObject.SetActive(true);
            _state = ChoiceState.Won;
            // Stored only once the ship has arrived, so leaving the map earlier keeps the choice
            // open. No yield lies between setting Won and this call, so a click cannot reload the
            // scene in between.
            _levelsData!.ChooseNextChapter(_chapters.IndexOf(target));
            yield break;
        }

        // Sails the same spline backwards. It began at the ship's position before the fight, so
        // the ship ends where it set out and another attempt can start from there.
        yield return ship.MoveShipAlongSpline(ShipMovementSpline!, RouteSailTime, true).WaitForCompletion();
        _isSelectingNextChapter = true;
        ChooseNextChapterUI?.SetActive(true);
        ChooseNextChapterText?.SetActive(true);
        NextChapterNameText?.GameObject.SetActive(false);
        SelectChapterButton?.GameObject.SetActive(false);
        // The choice camera was never switched off, so switching this one off is enough to go back
        // to it.
        SetCamera(BossFightCamera, false);
        foreach (var connection in _connectionsFromCurrentChapter)
        {
            if (connection.TargetChapter is { } t && _possibleNextChapters.Contains(t)) connection.SetArrowActive(true);
            connection.TargetChapter?.SetChapterSelected(false);
        }
        _targetSelectedChapter = null;
        _state = ChoiceState.Picking;
    }

    private void OnFightClicked()
    {
        if (_state != ChoiceState.Won) return;
        // Reloading the active scene builds the map anew, and the manager then lays it out from
        // the choice just stored.
        World.Scenes.LoadImmediately(World.Scenes.ActiveScene.Name);
    }

    private static void SetCamera(VirtualCamera? camera, bool on)
    {
        if (camera is not null) camera.GameObject.SetActive(on);
    }

    /// <summary>"CalmWaters" reads "Calm Waters".</summary>
    public static string ChapterTitle(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // A space goes in only where an upper-case letter follows a character that is not one,
            // so a run of capitals stays together: "OldABCBay" becomes "Old ABCBay".
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
