using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// A frozen target: its renderers drawn in ice and its cannons left out of volleys (through a shooting
/// restriction that lives exactly as long as this component is enabled).
/// </summary>
public sealed class ShipFreeze : Component
{
    public sealed record FreezedRenderer(MeshRenderer Renderer, Material[] OriginalMaterials);

    private RestrictedForShooting? _restrictedShooting;
    private readonly List<FreezedRenderer> _freezedRenderers = new();
    private readonly List<MeshRenderer> _scratch = new();
    private GameObject? _iceShell;

    public IReadOnlyList<FreezedRenderer> FreezedRenderers => _freezedRenderers;
    public bool IsFrozen => _freezedRenderers.Count > 0;

    protected override void OnEnable()
    {
        if (_restrictedShooting is not { IsDestroyed: false }) _restrictedShooting = GameObject.AddComponent<RestrictedForShooting>();
    }

    protected override void OnDisable()
    {
        if (_restrictedShooting is { IsDestroyed: false } marker) Destroy(marker);
        _restrictedShooting = null;
    }

    protected override void OnDestroy()
    {
        if (_iceShell is { IsDestroyed: false } shell) Destroy(shell);
    }

    /// <summary>Every active renderer on the target gets the ice material; the true ones are kept to give back.</summary>
    public void FreezeShip(Material? freezeMaterial, Func<Transform, GameObject?>? iceShell = null)
    {
        _scratch.Clear();
        GameObject.GetComponentsInChildren(_scratch);
        foreach (var r in _scratch)
        {
            if (!r.IsActiveAndEnabled) continue;
            _freezedRenderers.Add(new FreezedRenderer(r, [r.Material]));
            if (freezeMaterial is not null) r.Material = freezeMaterial;
        }
        _scratch.Clear();
        // Built after the record, so the ice itself is never taken for the ship's own look.
        _iceShell = iceShell?.Invoke(Transform);
    }

    /// <summary>Gives recorded renderers still under the target their materials back; new ones are left alone.</summary>
    public void UnFreezeShip()
    {
        _scratch.Clear();
        GameObject.GetComponentsInChildren(_scratch);
        foreach (var r in _scratch)
        {
            if (!r.IsActiveAndEnabled) continue;
            foreach (var record in _freezedRenderers)
            {
                if (!ReferenceEquals(record.Renderer, r)) continue;
                r.Material = record.OriginalMaterials[0];
                break;
            }
        }
        _scratch.Clear();
        _freezedRenderers.Clear();
        if (_iceShell is { IsDestroyed: false } shell)
        {
            // Off at once: a new freeze in this same frame must not take the old ice for the ship's own look.
            shell.SetActive(false);
            Destroy(shell);
        }
        _iceShell = null;
    }
}
