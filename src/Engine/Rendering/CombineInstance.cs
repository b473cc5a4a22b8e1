using System.Numerics;

namespace Engine.Rendering;

/// <summary>One part of <see cref="MeshFactory.Combine"/>: a mesh (all its sub-meshes, or one) placed by a transform.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform, int SubMeshIndex = -1);
