using System.Numerics;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>
/// The shadow pass's casters: inside the light's box, and with a shadow that can land in the camera's view. A
/// caster's sphere is swept along the light to the box's far end, as far as anything it shadows can lie on the
/// map, and kept when the sweep touches the view. The light's box is much wider than a portrait view, so this
/// leaves out the many casters beside the view whose shadows fall away from it.
/// </summary>
internal readonly struct ShadowCasterCull : ISphereCull
{
    private readonly Frustum _lightBox;
    private readonly Frustum _view;
    private readonly Vector3 _along;

    /// <param name="lightBox">The orthographic light's view-projection's planes; the light shines towards its far plane.</param>
    /// <param name="view">The camera's planes.</param>
    public ShadowCasterCull(in Frustum lightBox, in Frustum view)
    {
        _lightBox = lightBox;
        _view = view;
        _along = -lightBox.FarNormal;
    }

    public bool Keeps(Vector3 centre, float radius)
    {
        if (!_lightBox.Intersects(centre, radius)) return false;
        var reach = MathF.Max(0f, _lightBox.InsideFar(centre));
        return _view.IntersectsSwept(centre, radius, _along * reach);
    }
}
