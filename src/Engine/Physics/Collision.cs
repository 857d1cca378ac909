using System.Numerics;

namespace Broadside.Engine.Physics;

/// <summary>One point of a contact, seen from the body that receives the callback.</summary>
public readonly record struct ContactPoint(
    Vector3 Point,
    Vector3 Normal,
    float Impulse,
    Collider ThisCollider,
    Collider OtherCollider);

/// <summary>
/// A contact between two bodies during one step, seen from the receiver. The object is reused by the engine:
/// read it inside the callback and copy what must be kept.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> PointList = new(8);

    /// <summary>The other side's collider at the first contact point.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider at the first contact point.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other side's rigid body; null when it is static.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;
    public Transform Transform => GameObject.Transform;

    public IReadOnlyList<ContactPoint> Contacts => PointList;
    public int ContactCount => PointList.Count;
    public ContactPoint GetContact(int index) => PointList[index];

    /// <summary>Average direction in which the contact pushes this body (from the other toward this one).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other body's velocity minus this one's at the first contact point, as they met at the start of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied to this body during the step (normal and friction).</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Sum of the points' normal impulses.</summary>
    public float NormalImpulse { get; internal set; }
}

/// <summary>Receives the first step of a contact of its object's body.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Receives every later step of a contact of its object's body while it lasts and the bodies are awake.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}

/// <summary>Receives the end of a contact (also when the other side was removed).</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

/// <summary>All three contact callbacks.</summary>
public interface ICollisionHandler : ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler;

/// <summary>Receives the start of an overlap of a trigger with this object's collider, or of this trigger with another collider.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

public interface ITriggerHandler : ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler;
