using Broadside.Engine.Rendering;

namespace Broadside.Engine.Tweens;

/// <summary>Tweens of a material's colours and named values. Link them to an owner with <see cref="TweenSettings.SetLink{T}"/> so they die with it.</summary>
public static class MaterialTweens
{
    public static Tween TweenColor(this Material m, Color end, float duration) =>
        TweenSystem.Current.ValueTo<Color, ColorOps>(new ValueAccess<Color>
        {
            Owner = m,
            BoundGet = static (o, _) => ((Material)o).Color,
            BoundSet = static (o, _, v) => ((Material)o).Color = v,
        }, end, duration, m);

    /// <summary>Tweens only the alpha of the base colour.</summary>
    public static Tween TweenAlpha(this Material m, float end, float duration) =>
        TweenSystem.Current.ValueTo<float, FloatOps>(new ValueAccess<float>
        {
            Owner = m,
            BoundGet = static (o, _) => ((Material)o).Color.A,
            BoundSet = static (o, _, v) => { var mat = (Material)o; mat.Color = mat.Color.WithAlpha(v); },
        }, end, duration, m);

    public static Tween TweenEmission(this Material m, Color end, float duration) =>
        TweenSystem.Current.ValueTo<Color, ColorOps>(new ValueAccess<Color>
        {
            Owner = m,
            BoundGet = static (o, _) => ((Material)o).Emission,
            BoundSet = static (o, _, v) => ((Material)o).Emission = v,
        }, end, duration, m);

    /// <summary>Tweens a named colour ("_Color" and "_EmissionColor" are the base and emission colours).</summary>
    public static Tween TweenColor(this Material m, string name, Color end, float duration) =>
        TweenSystem.Current.ValueTo<Color, ColorOps>(new ValueAccess<Color>
        {
            Owner = m,
            Key = name,
            BoundGet = static (o, k) => ((Material)o).GetColor(k!),
            BoundSet = static (o, k, v) => ((Material)o).SetColor(k!, v),
        }, end, duration, m);

    /// <summary>Tweens a named shader value; a value never set starts from 0.</summary>
    public static Tween TweenFloat(this Material m, string name, float end, float duration) =>
        TweenSystem.Current.ValueTo<float, FloatOps>(new ValueAccess<float>
        {
            Owner = m,
            Key = name,
            BoundGet = static (o, k) => ((Material)o).GetFloat(k!),
            BoundSet = static (o, k, v) => ((Material)o).SetFloat(k!, v),
        }, end, duration, m);

    /// <summary>Tweens a camera's field of view; dies with the camera.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float end, float duration) =>
        camera.World.GetSystem<TweenSystem>().ValueTo<float, FloatOps>(new ValueAccess<float>
        {
            Owner = camera,
            BoundGet = static (o, _) => ((Camera)o).FieldOfView,
            BoundSet = static (o, _, v) => ((Camera)o).FieldOfView = v,
        }, end, duration, camera);
}
