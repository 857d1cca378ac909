using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// Each hit on a node throws out one piece of it; after a wait (real time) the piece flies to whoever struck and
/// only then is its unit credited. A piece still in the air when the scene ends is lost with its unit.
/// </summary>
public sealed class ResourceFarmingDropFeedback : Component
{
    public const float ThrowSpread = 0.4f;
    public const float SpinScale = 5f;
    public const float OtherFarmerWaitFactor = 0.1f;

    public Template? WoodFeedback;
    public Template? StoneFeedback;
    public Template? WheatFeedback;
    public float DropSpeed = 4f;
    public float DropCollectingSpeed = 8f;
    public float TimeToWaitBeforeCollectingResource = 0.6f;

    // Landed pieces wait hidden for the next hit of their kind: workers strike all the time, and a new piece (its
    // body, its callbacks) for every hit is garbage every second.
    private readonly SpareCopies<Piece> _spare = new(static p => !p.Drop.IsDestroyed && !p.Body.IsDestroyed);

    /// <summary>Pieces thrown and not yet credited.</summary>
    public int DropsInFlight { get; private set; }

    /// <summary>Landed pieces kept hidden for reuse.</summary>
    public int SparePieces => _spare.Count;

    protected override void OnEnable() => Events.Subscribe<IslandResourceDamagedPayload>(this, OnDamaged);

    protected override void OnDisable() => Events.Unsubscribe<IslandResourceDamagedPayload>(this);

    public Template? GetFeedbackPrefab(IslandResourceType resourceType) => resourceType switch
    {
        IslandResourceType.Wheat => WheatFeedback,
        IslandResourceType.Stone => StoneFeedback,
        _ => WoodFeedback,
    };

    private void OnDamaged(IslandResourceDamagedPayload m)
    {
        if (m.Resource is not { } node || m.Attacker?.GameObject.GetComponent<ResourceFarmingPirateHuman>() is not { } farmer) return;
        if (GetFeedbackPrefab(node.GetResourceType()) is not { } template) return;
        var piece = Take(template, m.DamagedParticlePosition);
        piece.Farmer = farmer;
        piece.Node = node;
        var a = Uniform(-ThrowSpread, ThrowSpread);
        var b = Uniform(-ThrowSpread, ThrowSpread);
        piece.Body.Velocity = Vector3.Normalize(Vector3.UnitY + Vector3.UnitX * a + Vector3.UnitZ * b) * DropSpeed;
        piece.Body.AngularVelocity = new Vector3(Uniform(-1f, 1f), Uniform(-1f, 1f), Uniform(-1f, 1f)) * SpinScale;
        var wait = farmer is MainCharacter ? TimeToWaitBeforeCollectingResource : TimeToWaitBeforeCollectingResource * OtherFarmerWaitFactor;
        DropsInFlight++;
        Tween.DelayedCall(wait, piece.CollectAction).SetUnscaled().SetLink(piece.Drop);
    }

    private Piece Take(Template template, Vector3 at)
    {
        if (_spare.TryTake(template, out var piece))
        {
            piece.Drop.Transform.SetPositionAndRotation(at, Quaternion.Identity);
            piece.Body.IsKinematic = false;
            piece.Drop.SetActive(true);
            return piece;
        }
        var drop = template.Instantiate(World, at, Quaternion.Identity, Transform);
        return new Piece(this, template, drop, drop.GetComponent<Rigidbody>() ?? drop.AddComponent<Rigidbody>());
    }

    private void Collect(Piece piece)
    {
        piece.Body.IsKinematic = true;
        var target = piece.Farmer!.Transform.Position + Vector3.UnitY;
        // A speed of 0 or less would never arrive: the piece lands at once.
        var seconds = DropCollectingSpeed > 0f ? Vector3.Distance(piece.Drop.Transform.Position, target) / DropCollectingSpeed : 0f;
        piece.Drop.Transform.TweenPosition(target, seconds).SetEase(Ease.Linear).SetLink(piece.Drop).OnComplete(piece.LandAction);
    }

    private void Land(Piece piece)
    {
        DropsInFlight--;
        var farmer = piece.Farmer!;
        var node = piece.Node!;
        piece.Farmer = null;
        piece.Node = null;
        piece.Drop.SetActive(false);
        _spare.Put(piece.Template, piece);
        if (farmer.IsAlive) farmer.OnResourceFarmed(node);
    }

    private float Uniform(float min, float max) => World.Random.Range(min, max);

    // A thrown piece and what it flies for; its callbacks are made once, with the piece.
    private sealed class Piece
    {
        public Piece(ResourceFarmingDropFeedback owner, Template template, GameObject drop, Rigidbody body)
        {
            Template = template;
            Drop = drop;
            Body = body;
            CollectAction = () => owner.Collect(this);
            LandAction = () => owner.Land(this);
        }

        public Template Template { get; }
        public GameObject Drop { get; }
        public Rigidbody Body { get; }
        public Action CollectAction { get; }
        public Action LandAction { get; }
        public ResourceFarmingPirateHuman? Farmer;
        public IslandResource? Node;
    }
}
