using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// Makes its image show only where the mask above it does not: every material asked for is a fresh copy of the
/// usual one with the stencil comparison set to not-equal.
/// </summary>
public sealed class InverseMaskUI : Component
{
    public const string StencilCompProperty = "_StencilComp";

    /// <summary>The stencil comparison "not equal".</summary>
    public const int StencilNotEqual = 6;

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        var copy = baseMaterial.Clone();
        copy.SetFloat(StencilCompProperty, StencilNotEqual);
        return copy;
    }
}
