using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;

namespace Broadside.Game;

/// <summary>
/// The look of one strike: a jagged bolt from the sky to the target with a side branch, re-drawn every few
/// hundredths of a second so it crackles, a glow where it lands, all fading out within a second.
/// </summary>
public sealed class LightningBolt : Component
{
    public const float Height = 28f;
    public const int Points = 14;

    public LineRenderer? Main;
    public LineRenderer? Branch;
    public Transform? Glow;
    public float CrackleSeconds = 0.05f;
    public float VisibleSeconds = 0.7f;

    private readonly Vector3[] _main = new Vector3[Points];
    private readonly Vector3[] _branch = new Vector3[6];
    private Rng? _rng;
    private float _age;
    private float _nextCrackle;

    protected override void Start()
    {
        _rng = new Rng((int)(World.Random.NextUInt() & 0x7FFFFFFF));
        Redraw();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var fade = Math.Clamp(1f - _age / VisibleSeconds, 0f, 1f);
        if (_age >= _nextCrackle && fade > 0f) Redraw();
        SetFade(Main, fade, 0.55f, 0.25f);
        SetFade(Branch, fade * fade, 0.28f, 0.05f);
        if (Glow is { } glow && !glow.GameObject.IsDestroyed)
            glow.LocalScale = new Vector3(0.5f + 3.5f * fade * (0.8f + 0.2f * MathF.Sin(_age * 60f)));
    }

    private static void SetFade(LineRenderer? line, float fade, float width, float tip)
    {
        if (line is null) return;
        line.Visible = fade > 0f;
        line.EndWidth = width * fade;
        line.StartWidth = tip * fade;
    }

    private void Redraw()
    {
        _nextCrackle = _age + CrackleSeconds;
        var rng = _rng ??= new Rng(1);
        // From high above down to the strike point (local origin sits above the target).
        for (var i = 0; i < Points; i++)
        {
            var t = i / (float)(Points - 1);
            var y = Height * (1f - t) - LightningAbility.StrikeHeight * t;
            var jitter = i == 0 || i == Points - 1 ? 0f : 1.3f;
            _main[i] = new Vector3(rng.Range(-jitter, jitter), y, rng.Range(-jitter, jitter) * 0.5f);
        }
        Main?.SetPositions(_main);
        var from = _main[Points / 3];
        var dir = new Vector3(rng.Range(-1f, 1f) > 0f ? 1f : -1f, -1.2f, 0f);
        for (var i = 0; i < _branch.Length; i++)
        {
            var p = from + dir * (i * 1.3f);
            _branch[i] = p + new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(-0.4f, 0.4f), 0f);
        }
        Branch?.SetPositions(_branch);
    }
}
