using System.Numerics;
using Engine.Rendering;

namespace BalloonDuel;

public static class KrMeshFilterExtensions
{
    /// <summary>The mesh's bounds size multiplied, axis by axis, by the object's overall world scale (zero without a mesh).</summary>
    public static Vector3 GetRealSize(this MeshRenderer meshFilter) => meshFilter.RealSize;
}
