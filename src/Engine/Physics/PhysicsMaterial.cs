namespace Broadside.Engine.Physics;

/// <summary>A named pair of surface values that colliders take over (<see cref="Collider.Material"/>).</summary>
public sealed class PhysicsMaterial(string name, float friction = 0.6f, float bounciness = 0f)
{
    public string Name { get; } = name;
    public float Friction { get; } = friction;
    public float Bounciness { get; } = bounciness;

    public override string ToString() => Name;
}
