using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its object's transform; material slot i draws sub-mesh i.</summary>
public sealed class MeshRenderer : Renderer
{
    private Bounds _bounds;
    private int _boundsTransformVersion = -1, _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material? material = null)
    {
        Mesh = mesh;
        if (material is not null) SetMaterial(0, material);
    }

    public Mesh? Mesh { get; set; }

    /// <summary>The mesh's box in world space (cached until the transform or the mesh changes); empty at the origin without a mesh.</summary>
    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(Transform.Position, Vector3.Zero);
            var t = Transform;
            if (!ReferenceEquals(mesh, _boundsMesh) || mesh.Version != _boundsMeshVersion || t.Version != _boundsTransformVersion)
            {
                _bounds = mesh.Bounds.Transformed(t.LocalToWorld);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = t.Version;
            }
            return _bounds;
        }
    }

    /// <summary>The size of the mesh's own bounds times the object's world scale, axis by axis.</summary>
    public Vector3 RealSize => Mesh is null ? Vector3.Zero : Mesh.Bounds.Size * Transform.LossyScale;
}
