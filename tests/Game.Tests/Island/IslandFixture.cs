using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>Small island pieces built the way the scene builds them, fields set before they wake.</summary>
internal static class IslandFixture
{
    /// <summary>
    /// A game with "IslandScene" loaded and its first frame run. <paramref name="beforeLoad"/> sets saves or
    /// preferences the scene reads; <paramref name="beforeFirstFrame"/> runs between the load and that frame.
    /// </summary>
    public static GameHost Island(Action? beforeLoad = null, Action? beforeFirstFrame = null)
    {
        var g = new GameHost();
        GameStartup.Register(g.World);
        beforeLoad?.Invoke();
        g.World.Scenes.LoadImmediately(IslandScene.Name);
        beforeFirstFrame?.Invoke();
        g.Host.RunFrame();
        return g;
    }

    public static T Make<T>(Action<T> setup, string name = "Fixture", Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setup(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>A node with <paramref name="units"/> units, each a small cube one metre further along x.</summary>
    public static IslandResource Node(int units, IslandResourceType kind = IslandResourceType.Wood, float revival = 5f, Transform? parent = null, int saveID = -1, Vector3? holderScale = null)
    {
        var go = new GameObject("Node" + saveID);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.SetActive(false);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var holder = new GameObject("Units", go.Transform);
        holder.Transform.LocalScale = holderScale ?? Vector3.One;
        for (var i = 0; i < units; i++)
        {
            var u = new GameObject("Unit" + i, holder.Transform);
            u.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            u.AddComponent<MeshRenderer>().Set(Primitives.Cube, Color.White);
        }
        var node = go.AddComponent<IslandResource>();
        node.ResourceType = kind;
        node.RevivalTime = revival;
        node.ResourceParticlesParent = holder;
        node.SaveID = saveID;
        go.SetActive(true);
        return node;
    }

    /// <summary>A building's asset of the given costs.</summary>
    public static BuildingConstructionData Costs(int level, params (IslandResourceType Type, int Amount)[] costs) => new()
    {
        MinimumRequiredLevel = level,
        RequiredResources = costs.Select(c => new RequiredResource(c.Type, c.Amount)).ToArray(),
        Icon = "House",
    };
}
