using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Templates;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// Shows one kind of a container's content as units stacked on a grid: rows along the plate's forward axis fill
/// first, then the next row along its right axis, then the next layer up. Positions are in the plate's own frame,
/// so a turned plate keeps its stack on it.
/// </summary>
public partial class IslandResourceContainerPlate : Component
{
    public const float PopSeconds = 0.3f;

    public IslandResourcesData? ResourcesData;
    public Transform? BottomLeftPosition;
    public int MaxUnitsInX = 1;
    public int MaxUnitsInZ = 1;
    public float HorizontalSpacingBetweenUnits;
    public int MaxAmountOfResources = 20;
    public IslandResourceType DebugResourceType;

    private IslandResourceType _resourceType;
    private Template? _resourcePrefab;
    private Vector3 _resourceSize;
    private Vector3 _resourceScale = Vector3.One;
    private bool _initialized;
    private readonly List<GameObject> _addedResources = new();

    public IslandResourceType ResourceType => _resourceType;
    public bool IsInitialized => _initialized;
    public Vector3 ResourceSize => _resourceSize;
    public IReadOnlyList<GameObject> Units => _addedResources;

    public void SetDebugResourceType() => SetResourceType(DebugResourceType);

    public void SetResourceType(IslandResourceType type)
    {
        _resourceType = type;
        _resourcePrefab = ResourcesData?.GetResourceInfo_GivenResourceType(type).Template;
        if (_resourcePrefab is null) return;
        // Measured on a copy at the origin: the template's root renderer, as the template builds it.
        var probe = _resourcePrefab.Instantiate(World);
        probe.SetActive(false);
        _resourceSize = probe.GetComponent<MeshRenderer>()?.Bounds.Size ?? Vector3.One;
        _resourceScale = probe.Transform.LocalScale;
        Destroy(probe);
        _initialized = true;
    }

    public bool AddResource()
    {
        if (!_initialized || _addedResources.Count >= MaxAmountOfResources) return false;
        var unit = _resourcePrefab!.Instantiate(World, Transform);
        if (unit.GetComponent<Rigidbody>() is { } body) Destroy(body);
        foreach (var collider in unit.GetComponents<Collider>()) Destroy(collider);
        unit.Transform.LocalPosition = GetResourceLocalPositionGivenIndex(_addedResources.Count);
        unit.Transform.LocalScale = Vector3.Zero;
        unit.Transform.TweenScale(_resourceScale, PopSeconds).SetEase(Ease.OutBack);
        _addedResources.Add(unit);
        return true;
    }

    public void RemoveResource()
    {
        if (!_initialized || _addedResources.Count == 0) return;
        var last = _addedResources[^1];
        _addedResources.RemoveAt(_addedResources.Count - 1);
        last.SetActive(false);
        Destroy(last);
    }

    public int GetAmountOfResources() => _addedResources.Count;

    public GameObject? GetLatestResource() => _addedResources.Count == 0 ? null : _addedResources[^1];

    public Vector3Int GetResourceCellIndexGivenResourceNumber(int number)
    {
        var x = Math.Max(1, MaxUnitsInX);
        var z = Math.Max(1, MaxUnitsInZ);
        return new Vector3Int(number / z % x, number / (x * z), number % z);
    }

    public Vector3 GetResourceLocalPositionGiveResourceCellIndex(Vector3Int cellIndex)
    {
        var origin = BottomLeftPosition?.LocalPosition ?? Vector3.Zero;
        // The units are children of the plate, so the plate's own axes are the unit vectors of its local frame.
        return origin + new Vector3(0f, _resourceSize.Y * 0.5f, 0f)
            + Vector3.UnitX * cellIndex.X * (_resourceSize.X + HorizontalSpacingBetweenUnits)
            + Vector3.UnitZ * cellIndex.Z * (_resourceSize.Z + HorizontalSpacingBetweenUnits)
            + Vector3.UnitY * cellIndex.Y * _resourceSize.Y;
    }

    public Vector3 GetResourceLocalPositionGivenIndex(int index) =>
        GetResourceLocalPositionGiveResourceCellIndex(GetResourceCellIndexGivenResourceNumber(index));

    public void UpdateResourcesPositions()
    {
        for (var i = 0; i < _addedResources.Count; i++) _addedResources[i].Transform.LocalPosition = GetResourceLocalPositionGivenIndex(i);
    }
}

/// <summary>A cell of a plate's grid: x along its right axis, y the layer, z along its forward axis.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);
