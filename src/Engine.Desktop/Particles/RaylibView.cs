using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Particles;

/// <summary>
/// How a camera of the engine maps onto raylib. The engine's axes are the usual game engine's (+X right, +Y up,
/// +Z forward, left-handed); raylib's are right-handed. Mirroring X turns one into the other: a world point (x, y, z)
/// is drawn at (−x, y, z), and the camera's eye, target (eye + forward) and up are mirrored the same way before raylib's
/// look-at is built. Raylib's look-at then puts the mirrored world +X on the right of the screen, as the engine expects.
/// The projection is raylib's perspective with the vertical field of view in degrees, the viewport's aspect, and near and
/// far planes that must equal the 3D pass's, so that particles depth-test against the scene correctly.
/// </summary>
public readonly struct RaylibView
{
    public RaylibView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        Eye = Mirror(position);
        Target = Mirror(position + forward);
        Up = Mirror(up);
        Right = Mirror(right);
        View = Raymath.MatrixLookAt(Eye, Target, Up);
        Projection = Raymath.MatrixPerspective(fieldOfViewDegrees * Mathf.Deg2Rad, aspect, near, far);
    }

    /// <summary>Eye, target and up in raylib space, as a raylib <c>Camera3D</c> would take them.</summary>
    public Vector3 Eye { get; }
    public Vector3 Target { get; }
    public Vector3 Up { get; }

    /// <summary>The camera's screen-right direction in raylib space.</summary>
    public Vector3 Right { get; }

    /// <summary>Raylib-layout matrices for <c>Rlgl.SetMatrixModelView</c> and <c>Rlgl.SetMatrixProjection</c>.</summary>
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }

    public static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);
}
