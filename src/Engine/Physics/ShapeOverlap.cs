using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Whether two simulated colliders overlap at their bodies' current poses. Spheres and boxes, the shapes nearly every
/// trigger is made of, are answered in closed form (centre distance; the sphere's centre clamped into the box; the
/// separating-axis test of two boxes); any other pair goes to Jitter2's GJK.
/// </summary>
internal static class ShapeOverlap
{
    // Below this, the cross product of two edge directions is treated as zero: the edges are parallel and their axis
    // separates nothing the face axes do not.
    private const float ParallelEdges = 1e-6f;

    public static bool Test(Collider a, Collider b)
    {
        var ia = a.Inner!;
        var ib = b.Inner!;
        if (ia is SphereShape sa)
        {
            if (ib is SphereShape sb) return Spheres(Centre(a), sa.Radius, Centre(b), sb.Radius);
            if (ib is BoxShape bb) return SphereBox(Centre(a), sa.Radius, Centre(b), Rotation(b), HalfSize(bb));
        }
        else if (ia is BoxShape ba)
        {
            if (ib is SphereShape sb) return SphereBox(Centre(b), sb.Radius, Centre(a), Rotation(a), HalfSize(ba));
            if (ib is BoxShape bb) return Boxes(Centre(a), Rotation(a), HalfSize(ba), Centre(b), Rotation(b), HalfSize(bb));
        }
        return Gjk(a, b);
    }

    public static bool Spheres(Vector3 ca, float ra, Vector3 cb, float rb)
    {
        float r = ra + rb;
        return Vector3.DistanceSquared(ca, cb) <= r * r;
    }

    public static bool SphereBox(Vector3 centre, float radius, Vector3 boxCentre, Quaternion boxRotation, Vector3 half)
    {
        var local = Vector3.Transform(centre - boxCentre, Quaternion.Conjugate(boxRotation));
        var nearest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: their 3 + 3 face normals and 9 edge cross products.</summary>
    public static bool Boxes(Vector3 ca, Quaternion qa, Vector3 ha, Vector3 cb, Quaternion qb, Vector3 hb)
    {
        // B's axes and the centre offset in A's frame.
        var toA = Quaternion.Conjugate(qa);
        var rot = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(toA * qb));
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        // r[i*3+j] = A's axis i · B's axis j (rows of a System.Numerics rotation matrix are the turned axes).
        r[0] = rot.M11; r[1] = rot.M21; r[2] = rot.M31;
        r[3] = rot.M12; r[4] = rot.M22; r[5] = rot.M32;
        r[6] = rot.M13; r[7] = rot.M23; r[8] = rot.M33;
        for (int k = 0; k < 9; k++) abs[k] = MathF.Abs(r[k]) + ParallelEdges;
        var t = Vector3.Transform(cb - ca, toA);
        Span<float> tv = [t.X, t.Y, t.Z];
        Span<float> a = [ha.X, ha.Y, ha.Z];
        Span<float> b = [hb.X, hb.Y, hb.Z];

        for (int i = 0; i < 3; i++)
        {
            float rb = b[0] * abs[i * 3] + b[1] * abs[i * 3 + 1] + b[2] * abs[i * 3 + 2];
            if (MathF.Abs(tv[i]) > a[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = a[0] * abs[j] + a[1] * abs[3 + j] + a[2] * abs[6 + j];
            float proj = tv[0] * r[j] + tv[1] * r[3 + j] + tv[2] * r[6 + j];
            if (MathF.Abs(proj) > ra + b[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = a[i1] * abs[i2 * 3 + j] + a[i2] * abs[i1 * 3 + j];
                float rb = b[j1] * abs[i * 3 + j2] + b[j2] * abs[i * 3 + j1];
                float proj = tv[i2] * r[i1 * 3 + j] - tv[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb) return false;
            }
        }
        return true;
    }

    private static Vector3 HalfSize(BoxShape box) => 0.5f * box.Size.ToNumerics();

    /// <summary>The shape's centre in the world: its body's pose, then its place on the body.</summary>
    private static Vector3 Centre(Collider c)
    {
        var body = c.Body!;
        var position = body.Position.ToNumerics();
        return c.Offset is null ? position : position + Vector3.Transform(c.ShapePosition, body.Orientation.ToNumerics());
    }

    private static Quaternion Rotation(Collider c)
    {
        var orientation = c.Body!.Orientation.ToNumerics();
        return c.Offset is null ? orientation : orientation * c.ShapeRotation;
    }

    /// <summary>The general test of any two shapes (GJK), which the closed forms above stand in for.</summary>
    internal static bool Gjk(Collider a, Collider b)
    {
        var sa = a.Shape!;
        var sb = b.Shape!;
        var oa = a.Body!.Orientation;
        var ob = b.Body!.Orientation;
        var pa = a.Body.Position;
        var pb = b.Body.Position;
        return NarrowPhase.Overlap(in sa, in sb, in oa, in ob, in pa, in pb);
    }
}
