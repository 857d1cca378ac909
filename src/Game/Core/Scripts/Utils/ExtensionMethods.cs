using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Object and transform routines.</summary>
public static class ExtensionMethods
{
    /// <summary>Local position zero, rotation identity, scale one.</summary>
    public static void ResetTransform(this Transform trans)
    {
        trans.LocalPosition = System.Numerics.Vector3.Zero;
        trans.LocalRotation = System.Numerics.Quaternion.Identity;
        trans.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>A new empty child with a reset transform (no rectangle: the UI layer has its own CreateChild for that).</summary>
    public static GameObject CreateChild(GameObject parent, string Name)
    {
        var child = new GameObject(parent.World, Name, parent.Transform);
        child.Transform.ResetTransform();
        return child;
    }

    /// <summary>Destroys every component whose type is neither one of the kept types nor derived from one.</summary>
    public static void RemoveAllComponentsExcept(this GameObject gameObject, IReadOnlyList<Type> keep)
    {
        var components = gameObject.Components.ToArray();
        foreach (var c in components)
        {
            var kept = false;
            foreach (var type in keep)
                if (type.IsInstanceOfType(c)) { kept = true; break; }
            if (!kept) Component.Destroy(c);
        }
    }
}
