/*
 * Switches one island between its states: locked or unlocked, captured or not, picked or not.
 * Colour and capture only write named values into the island's material, which MapSurface turns
 * into what is drawn; the other changes switch child objects on and off. The two animation methods
 * return a sequence linked to this component, empty when the part they animate is missing.
 */
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>One chapter's island on the map: its colour and look, its level markers and line, its boss ship and outline.</summary>
public sealed class ProgressMapChapter : Component
{
    public Transform? LevelsParent;
    public GameObject? LevelsSpline;
    public ProgressMapShip? ChapterBoss;
    /// <summary>The ring drawn round the island while it is the picked chapter; may be absent.</summary>
    public GameObject? Outline;

    private MeshRenderer? _renderer;

    public const float CapturedTextureEffect = 0.1f;
    public const float OwnTextureEffect = 1f;
    public const float MarkerRiseDepth = 4f;
    public const float MarkerRiseTime = 0.05f;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    /// <summary>
    /// Fetches the renderer on demand, because the material can be asked for while the map is still
    /// hidden and Awake has not run.
    /// </summary>
    public Material? IslandMaterial => (_renderer ??= GetComponent<MeshRenderer>())?.Material;

    public void SetColor(Color color) => IslandMaterial?.SetColor(MapSurface.BaseColor, color);

    public void SetCaptured(bool captured) =>
        IslandMaterial?.SetFloat(MapSurface.TextureEffect, captured ? CapturedTextureEffect : OwnTextureEffect);

    public Sequence PlayerCaptureAnimation(Color color)
    {
        var sequence = Tween.Sequence().SetLink(this);
        if (IslandMaterial is not { } m) return sequence;
        sequence.Append(m.TweenColor(MapSurface.BaseColor, color, 1f));
        // Joined and not appended, so the pattern fades during the same second as the colour
        // change.
        sequence.Join(m.TweenFloat(MapSurface.TextureEffect, CapturedTextureEffect, 1f));
        return sequence;
    }

    public void SetChapterUnlocked(bool unlocked)
    {
        LevelsParent?.GameObject.SetActive(unlocked);
        LevelsSpline?.SetActive(unlocked);
        // Unlocking hides the boss, but locking again does not bring it back.
        if (unlocked && ChapterBoss is not null) ChapterBoss.GameObject.SetActive(false);
    }

    public void SetChapterSelected(bool selected) => Outline?.SetActive(selected);

    public Sequence UnlockChapterAnimation()
    {
        var sequence = Tween.Sequence().SetLink(this);
        if (LevelsParent is null) return sequence;
        LevelsParent.GameObject.SetActive(true);
        for (var i = 0; i < LevelsParent.ChildCount; i++) LevelsParent.GetChild(i).GameObject.SetActive(false);
        for (var i = 0; i < LevelsParent.ChildCount; i++)
        {
            var marker = LevelsParent.GetChild(i);
            // The marker's present place is where it will come to rest, so the markers must be at
            // their own positions when this is called. They rise one after another: ten take 0.5
            // in all.
            var rest = marker.Position;
            marker.Position = rest - new System.Numerics.Vector3(0f, MarkerRiseDepth, 0f);
            sequence.AppendCallback(() => marker.GameObject.SetActive(true));
            sequence.Append(marker.TweenPosition(rest, MarkerRiseTime));
        }
        sequence.AppendCallback(() => LevelsSpline?.SetActive(true));
        return sequence;
    }

    public Transform? GetLevelsParent() => LevelsParent;
    public ProgressMapShip? GetChapterBoss() => ChapterBoss;
    public Transform? GetFirstLevel() => GetLevel(0);

    /// <summary>
    /// An index outside the markers gives null, as does a missing parent.
    /// </summary>
    public Transform? GetLevel(int index) =>
        LevelsParent is not null && index >= 0 && index < LevelsParent.ChildCount ? LevelsParent.GetChild(index) : null;
}
