namespace Broadside.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies into every graphic below, interactable switches off
/// every button below, and blocks-raycasts off lets touches pass through the subtree to what is under it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Groups above this one have no effect on this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected internal override void OnEnable() => GameObject.Rect().Group = this;

    protected internal override void OnDisable()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && ReferenceEquals(rt.Group, this)) rt.Group = null;
    }

    /// <summary>The combined effect of every enabled group on and above <paramref name="rt"/>.</summary>
    public static void Resolve(RectTransform rt, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var r = rt; r is not null; r = r.Parent)
        {
            if (!r.GameObject.ActiveInHierarchy) continue;
            var g = r.Group;
            if (g is null || !g.IsActiveAndEnabled) continue;
            alpha *= g._alpha;
            interactable &= g.Interactable;
            blocksRaycasts &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
    }
}
