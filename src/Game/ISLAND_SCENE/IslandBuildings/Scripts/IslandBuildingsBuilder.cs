using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>Every site of the island's building data, the chains over them, the record writer and the deposit flow.</summary>
public static class IslandBuildingsBuilder
{
    public static Building[] Build(World world, IslandBuildingsData data, IslandResourcesData resources, Vector3 origin, Quaternion panelFacing)
    {
        var root = new GameObject(world, "Buildings", null);
        root.Transform.Position = origin;
        root.AddComponent<BuildingsSaver>();
        root.AddComponent<ResourceTransferVisual>().ResourcesData = resources;
        root.AddComponent<BuildingResourceTransferFromCharacter>();
        var buildings = new Building[data.Buildings.Length];
        for (var i = 0; i < buildings.Length; i++)
            buildings[i] = BuildingSiteBuilder.Build(world, root.Transform, data.Buildings[i], resources, panelFacing);
        foreach (var chain in data.Chains)
        {
            var complex = new GameObject(world, "BuildingComplex", root.Transform).AddComponent<BuildingComplex>();
            complex.Buildings = Array.ConvertAll(chain, id => buildings[Array.FindIndex(data.Buildings, b => b.SaveID == id)]);
            // Hidden from the start, so a later building never wakes before the one it follows has read its record.
            for (var k = 1; k < complex.Buildings.Length; k++) complex.Buildings[k].GameObject.SetActive(false);
        }
        return buildings;
    }

    /// <summary>The site with the given id among those built.</summary>
    public static Building Site(Building[] buildings, string saveID) =>
        Array.Find(buildings, b => b.SaveID == saveID) ?? throw new ArgumentException($"No building {saveID} on the island.", nameof(saveID));
}
