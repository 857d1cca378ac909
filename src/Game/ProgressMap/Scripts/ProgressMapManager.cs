/*
 * Turns the stored progress into the visible state of the map. Awake paints the passed markers and
 * places the ship and the level indicator, OnEnable moves the camera's follow point to the ship,
 * and Start sets the chapters' states and may sail the ship on by one marker. The order matters:
 * OnEnable reads the position Awake set, and Start then overrides it for the sail. Markers are
 * numbered by walking the chapters in the catalogue's order, and choosing a next chapter is handed
 * to the selecting component.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// Lays the progress map out from the stored progress at every load: passed markers, the current-level mark and
/// the ship on the current marker, chapters in their colours (captured ones in the player's), and the ship's sail
/// from the last marker to the current one.
/// </summary>
public sealed class ProgressMapManager : Component, IProgressMap
{
    public LevelsDataObject? LevelsData { get; set; }
    /// <summary>
    /// Positions in this list are catalogue chapter indices: Start passes i straight to GetChapter
    /// and looks it up among the choices, so the list must keep the catalogue's order.
    /// </summary>
    public List<ProgressMapChapter> Chapters = new();
    public GameObject? CurrentLevelIndicator;
    public Material? LevelPassedMaterial;
    public ProgressMapShip? PlayerShip;
    public Transform? CameraTargetTransform;
    public Color PlayerChapterColor = new(0.2f, 0.5f, 0.9f);
    public ProgressMapSelectingNextChapter? SelectingNextChapter;

    public const float LevelAdvanceSpeed = 3f;

    /// <summary>
    /// Empty until Start fills it; Awake builds its own list instead of reading this one.
    /// </summary>
    private readonly List<Transform> _levelTransformsInRightOrder = new();

    protected override void Awake()
    {
        var markers = GetLevelTransformsInRightOrder();
        var count = markers.Count;
        if (count == 0 || LevelsData is null) return;
        var n = MetaProgression.GetCurrentLevelNumber();
        // With n = 3 the markers 0, 1 and 2 are passed and marker 3 is the current one. The Min
        // stops an n beyond the markers from overrunning the list.
        for (var i = 0; i < Math.Min(n, count); i++)
            if (markers[i].GameObject.GetComponent<MeshRenderer>() is { } r && LevelPassedMaterial is not null) r.Material = LevelPassedMaterial;
        var k = Math.Min(n, count - 1);
        // While a choice is pending the ship waits one marker back: with 30 markers and n = 10 it
        // lies on 9, not 10. The clamp below keeps n = 0 from giving -1.
        if (LevelsData.CheckIfShouldChooseANewChapter()) k--;
        k = Math.Clamp(k, 0, count - 1);
        var position = markers[k].Position;
        SetCurrentLevelIndicatorPosition(position);
        if (PlayerShip is not null) PlayerShip.Transform.Position = position;
    }

    protected override void OnEnable()
    {
        if (CameraTargetTransform is not null && PlayerShip is not null) CameraTargetTransform.Position = PlayerShip.Transform.Position;
    }

    protected override void Start()
    {
        if (LevelsData is null) return;
        var choices = LevelsData.GetChoicesArray();
        for (var i = 0; i < Chapters.Count; i++)
        {
            var chapter = Chapters[i];
            chapter.SetChapterUnlocked(Array.IndexOf(choices, i) >= 0);
            chapter.SetCaptured(false);
            chapter.SetColor(LevelsData.GetChapter(i).ChapterColor);
        }
        var passed = LevelsData.CheckIfCampaignIsPassed();
        // The last choice is the chapter still being played, so it stays uncaptured until the
        // campaign is passed: choices 0, 2, 1 capture only 0 and 2.
        var captured = passed ? choices.Length : choices.Length - 1;
        for (var c = 0; c < captured; c++)
        {
            if (choices[c] >= Chapters.Count) continue;
            Chapters[choices[c]].SetColor(PlayerChapterColor);
            Chapters[choices[c]].SetCaptured(true);
        }
        _levelTransformsInRightOrder.Clear();
        _levelTransformsInRightOrder.AddRange(GetLevelTransformsInRightOrder());

        // In these cases the ship stays where Awake put it. Otherwise it sails from marker n - 1
        // to n, so both must exist, which the range check on n ensures.
        if (LevelsData.CheckIfShouldChooseANewChapter() || LevelsData.CheckIfWeAreAtTheStartOfTheChapter() || passed || PlayerShip is null) return;
        var n = MetaProgression.GetCurrentLevelNumber();
        if (n <= 0 || n >= _levelTransformsInRightOrder.Count) return;
        var a = _levelTransformsInRightOrder[n - 1].Position;
        var b = _levelTransformsInRightOrder[n].Position;
        PlayerShip.Transform.Position = a;
        var facing = ShipHeading.Direction(a, b);
        // A zero direction gives nothing to look along, so the ship then keeps its rotation.
        if (facing != Vector3.Zero) PlayerShip.Transform.Rotation = VectorMath.LookRotation(facing, Vector3.UnitY);
        PlayerShip.MoveShipToPosition(b, LevelAdvanceSpeed);
    }

    public void SelectNextChapter()
    {
        if (SelectingNextChapter is not null && LevelsData is not null)
            SelectingNextChapter.SelectNextChapter(LevelsData, Chapters, PlayerChapterColor);
    }

    public bool CheckIfShouldSelectNextChapter() => LevelsData?.CheckIfShouldChooseANewChapter() ?? false;

    public int GetChapterIndexGivenChapter(ProgressMapChapter chapter) => Chapters.IndexOf(chapter);

    public void SetCurrentLevelIndicatorPosition(Vector3 position)
    {
        if (CurrentLevelIndicator is not null) CurrentLevelIndicator.Transform.Position = position;
    }

    public LevelsDataObject? GetLevelsData() => LevelsData;

    /// <summary>The markers of every chapter in play order, chapter after chapter.</summary>
    public List<Transform> GetLevelTransformsInRightOrder()
    {
        var list = new List<Transform>();
        foreach (var chapter in GetChaptersInRightOrder())
        {
            var parent = chapter.GetLevelsParent();
            if (parent is null) continue;
            // The order of the children is the play order, so moving a marker under its parent
            // renumbers the levels.
            for (var i = 0; i < parent.ChildCount; i++) list.Add(parent.GetChild(i));
        }
        return list;
    }

    public List<ProgressMapChapter> GetChaptersInRightOrder()
    {
        var list = new List<ProgressMapChapter>(Chapters.Count);
        if (LevelsData is null) return list;
        foreach (var index in LevelsData.GetChaptersOrder())
            if (index >= 0 && index < Chapters.Count) list.Add(Chapters[index]);
        return list;
    }

    /// <summary>The markers as laid out on the map's first frame.</summary>
    public IReadOnlyList<Transform> LevelTransformsInRightOrder => _levelTransformsInRightOrder;
}
