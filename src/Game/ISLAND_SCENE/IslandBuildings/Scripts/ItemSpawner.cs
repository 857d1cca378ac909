using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>Makes one copy of its template at each of its places a little after it first stands (a finished house's people).</summary>
public sealed class ItemSpawner : Component
{
    public const string SpawnItemsName = nameof(SpawnItems);

    public Template? Prefab;
    public Transform?[] SpawnPositions = [];
    public float SpawnDelay;
    public bool SpawnAsAChild;

    protected override void Start() => Invoke(SpawnItemsName, SpawnItems, SpawnDelay);

    public void SpawnItems()
    {
        if (Prefab is null) return;
        foreach (var at in SpawnPositions)
        {
            if (at is null) continue;
            var copy = Prefab.Instantiate(World, SpawnAsAChild ? Transform : null);
            var rotation = copy.Transform.LocalRotation;
            copy.Transform.Position = at.Position;
            copy.Transform.LocalRotation = rotation;
        }
    }
}
