using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// Sails the level's ships in when the battle starts, as a cut-scene along a dolly track or plainly in 2 s. The
/// ships stay inert until they are released at the end; then physics and breaking take over.
/// </summary>
public sealed class ShipsArrivingManager : Component
{
    public const int CutSceneCameraPriority = 20;
    public const float DollySeconds = 3f;
    public const float PlainArrivalSeconds = 2f;

    public GameObject[] ShipAnimators = [];
    public bool UseCutScene;
    public VirtualCamera? CutSceneCamera;

    private Ship[] _ships = [];
    private bool _started;

    public IReadOnlyList<Ship> Ships => _ships;
    public bool Released { get; private set; }

    protected override void OnEnable() => Events.Subscribe<GameStartedPayload>(this, OnGameStarted);

    protected override void OnDisable() => Events.Unsubscribe<GameStartedPayload>(this);

    protected override void Start() => Prepare();

    // Ships found and made inert once. A rig with an animation waits switched on, held at its starting pose and out
    // of sight (the harbour shows no fleet waiting behind its badges): a switched-off rig would hide its ships'
    // cannons from their side, which would then count as beaten at the start.
    private void Prepare()
    {
        if (_started) return;
        _started = true;
        _ships = GameObject.GetComponentsInChildren<Ship>();
        foreach (var ship in _ships) ship.SetShipStatic(true);
        foreach (var rig in ShipAnimators)
        {
            if (rig is not { IsAlive: true }) continue;
            if (rig.GetComponent<ShipArrivalRig>() is { } animator)
            {
                animator.Enabled = false;
                animator.SetCarriedHidden(true);
            }
            else rig.SetActive(false);
        }
    }

    private void OnGameStarted(GameStartedPayload _)
    {
        Prepare();
        StartCoroutine(UseCutScene ? CutScene() : Plain());
    }

    private IEnumerator CutScene()
    {
        Events.Raise(new ArrivingShipsCutSceneStartedPayload());
        yield return new WaitForSeconds(0.2f);
        ActivateRigs();
        if (CutSceneCamera is { IsAlive: true } cam)
        {
            cam.Priority = CutSceneCameraPriority;
            World.GetSystem<TweenSystem>().To(() => cam.PathPosition, v => cam.PathPosition = v, 1f, DollySeconds).SetLink(cam);
        }
        yield return new WaitForSeconds(3.4f);
        Release();
        Events.Raise(new ArrivingShipsCutSceneFinishedPayload());
        yield return new WaitForSeconds(0.3f);
        if (CutSceneCamera is { IsAlive: true } done) done.Priority = 0;
    }

    private IEnumerator Plain()
    {
        ActivateRigs();
        yield return new WaitForSeconds(PlainArrivalSeconds);
        Release();
    }

    private void ActivateRigs()
    {
        foreach (var rig in ShipAnimators)
        {
            if (rig is not { IsAlive: true }) continue;
            rig.SetActive(true);
            if (rig.GetComponent<ShipArrivalRig>() is not { } animator) continue;
            animator.SetCarriedHidden(false);
            animator.Enabled = true;
        }
    }

    private void Release()
    {
        foreach (var ship in _ships)
        {
            if (ship is null || !ship.IsAlive) continue;
            ship.SetShipStatic(false);
            ship.InitializeRayfireRigid();
        }
        foreach (var rig in ShipAnimators)
            if (rig is { IsAlive: true } && rig.GetComponent<ShipArrivalRig>() is { } animator) animator.Enabled = false;
        Released = true;
    }
}
