namespace Broadside.Engine.Fracture;

/// <summary>Whether hits and blasts may break fragments off a cluster.</summary>
public enum DemolitionMode
{
    /// <summary>The cluster never breaks.</summary>
    None,
    /// <summary>Hits above the solidity and bombs detach fragments while the game runs.</summary>
    Runtime,
}

/// <summary>How the cluster's own body moves.</summary>
public enum SimulationMode
{
    /// <summary>Held by its transform (a kinematic body): it is hit but never pushed.</summary>
    Static,
    /// <summary>A dynamic body pushed by contacts, forces and gravity.</summary>
    Dynamic,
}
