using System.Numerics;

namespace Broadside.Engine.Desktop.Rendering;

/// <summary>Decides from a bounding sphere whether a mesh is worth drawing in a pass.</summary>
internal interface ISphereCull
{
    bool Keeps(Vector3 centre, float radius);
}
