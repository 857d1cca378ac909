using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A number a scene may give an island human to tell copies of one template apart.</summary>
public class HasID : Component
{
    private int _id = -1;

    public virtual void SetID(int id) => _id = id;

    public virtual int GetID() => _id;
}
