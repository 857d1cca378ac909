/*
 * Shows the state of one possible course between two chapters by hiding its arrow or recolouring
 * it. Colour and glow are written to the material on the spline's object, and MapSurface carries
 * them to the screen. Without a spline or renderer the calls do nothing.
 */
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.Splines;

namespace Broadside.Game;

/// <summary>An arrow on the map from one chapter to one it can lead to: a mesh along a spline, coloured by its state.</summary>
public sealed class ProgressMapChapterConnection : Component
{
    public SplineComponent? Spline;
    public ProgressMapChapter? StartChapter;
    public ProgressMapChapter? TargetChapter;
    public ProgressMapColorsData ArrowColors = new();

    public const float SelectedPulsation = 0.3f;

    private Material? ArrowMaterial => Spline?.GetComponent<MeshRenderer>()?.Material;

    public void SetArrowActive(bool active)
    {
        Spline?.GameObject.SetActive(active);
        // Only the colour returns to its default here; the glow keeps the strength it last had.
        if (active) SetColor(ArrowColors.ArrowDefaultColor);
    }

    public void SelectArrow()
    {
        SetColor(ArrowColors.ArrowSelectedColor);
        SetPulsatingMagnitude(SelectedPulsation);
    }

    public void DeselectArrow()
    {
        SetColor(ArrowColors.ArrowDeselectedColor);
        SetPulsatingMagnitude(0f);
    }

    public void SetColor(Color color) => ArrowMaterial?.SetColor(MapSurface.BaseColor, color);

    public void SetPulsatingMagnitude(float magnitude) => ArrowMaterial?.SetFloat(MapSurface.PulsatingMagnitude, magnitude);
}
