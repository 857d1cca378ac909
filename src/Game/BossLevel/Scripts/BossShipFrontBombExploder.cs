using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Fracture;

namespace Broadside.Game;

/// <summary>The bombs at the boss's bow: every interval, while the boss is under way, they all go off.</summary>
public sealed class BossShipFrontBombExploder : Component
{
    public Bomb[] Bombs = [];
    public float ExplosionInterval = 1.5f;

    private bool _explodingBombs;

    public bool IsExplodingBombs => _explodingBombs;

    public void SetBombExplosionActive(bool active) => _explodingBombs = active;

    protected override void Start() => StartCoroutine(ExplodeRoutine());

    // A routine resumes after the frame's updates, so it sees the flag the chase set in this very frame.
    private IEnumerator ExplodeRoutine()
    {
        var wait = new WaitForSeconds(ExplosionInterval);
        while (true)
        {
            yield return wait;
            if (!_explodingBombs) continue;
            foreach (var bomb in Bombs)
                if (bomb is { IsDestroyed: false }) bomb.Explode();
        }
    }
}
