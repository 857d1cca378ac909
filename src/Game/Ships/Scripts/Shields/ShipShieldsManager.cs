using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>The shield hinges of one ship: open swings each to its open angles, close back to the zero rotation.</summary>
public sealed class ShipShieldsManager : Component
{
    public const float SwingSeconds = 0.7f;

    [Serializable]
    public sealed class ShieldHandle
    {
        public Transform? Handle;
        /// <summary>Local Euler angles of the hinge when open, in degrees.</summary>
        public Vector3 OpenedStateRotation;
    }

    public ShieldHandle[] Shields = [];

    public void OpenShields()
    {
        foreach (var s in Shields)
            if (s.Handle is { } h && h.GameObject.IsAlive) Swing(h, VectorMath.Euler(s.OpenedStateRotation));
    }

    public void CloseShields()
    {
        foreach (var s in Shields)
            if (s.Handle is { } h && h.GameObject.IsAlive) Swing(h, Quaternion.Identity);
    }

    // A new order starts from wherever the hinge is.
    private static void Swing(Transform hinge, Quaternion to)
    {
        hinge.KillTweens();
        hinge.TweenLocalRotation(to, SwingSeconds);
    }

    /// <summary>Opens or closes every shield manager on the active objects at or below <paramref name="root"/>.</summary>
    public static void SetAllBelow(GameObject root, bool open)
    {
        // Once per turn change: a fresh array is fine here.
        foreach (var m in root.GetComponentsInChildren<ShipShieldsManager>())
        {
            if (open) m.OpenShields();
            else m.CloseShields();
        }
    }
}
