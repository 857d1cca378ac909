using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Particles;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>Each hit on a node bursts a puff of its kind (chips and leaves, grit, straw) where the piece came off; it is gone 2 s later.</summary>
public sealed class ResourceFarmingParticleFeedback : Component
{
    public const float LifeSeconds = 2f;

    public Template? TreeFeedback;
    public Template? StoneFeedback;
    public Template? WheatFeedback;

    // Puffs that are gone wait hidden for the next hit of their kind: workers strike all the time, and a new
    // emitter for every hit is garbage every second.
    private readonly SpareCopies<Puff> _spare = new(static p => !p.Burst.IsDestroyed);
    private readonly List<Puff> _showing = new();

    /// <summary>Puffs that are gone and kept hidden for reuse.</summary>
    public int SparePuffs => _spare.Count;

    protected override void OnEnable() => Events.Subscribe<IslandResourceDamagedPayload>(this, OnDamaged);

    protected override void OnDisable() => Events.Unsubscribe<IslandResourceDamagedPayload>(this);

    public Template? GetFeedbackPrefab(IslandResourceType resourceType) => resourceType switch
    {
        IslandResourceType.Wheat => WheatFeedback,
        IslandResourceType.Stone => StoneFeedback,
        _ => TreeFeedback,
    };

    private void OnDamaged(IslandResourceDamagedPayload m)
    {
        if (m.Resource is not { } node || GetFeedbackPrefab(node.GetResourceType()) is not { } template) return;
        var puff = Take(template, m.DamagedParticlePosition);
        puff.GoneAt = Time.FrameTime + LifeSeconds;
        _showing.Add(puff);
    }

    protected override void Update()
    {
        var now = Time.FrameTime;
        var w = 0;
        for (var i = 0; i < _showing.Count; i++)
        {
            var puff = _showing[i];
            if (puff.Burst.IsDestroyed) continue;
            if (now < puff.GoneAt)
            {
                _showing[w++] = puff;
                continue;
            }
            puff.Burst.SetActive(false);
            _spare.Put(puff.Template, puff);
        }
        _showing.RemoveRange(w, _showing.Count - w);
    }

    private Puff Take(Template template, Vector3 at)
    {
        if (_spare.TryTake(template, out var puff))
        {
            puff.Burst.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            puff.Emitter?.Stop(clear: true);
            puff.Burst.SetActive(true);
            puff.Emitter?.Play();
            return puff;
        }
        var burst = template.Instantiate(World, at, Quaternion.Identity, Transform);
        return new Puff(template, burst, burst.GetComponent<ParticleEmitter>());
    }

    private sealed class Puff(Template template, GameObject burst, ParticleEmitter? emitter)
    {
        public Template Template { get; } = template;
        public GameObject Burst { get; } = burst;
        public ParticleEmitter? Emitter { get; } = emitter;
        public float GoneAt;
    }
}
