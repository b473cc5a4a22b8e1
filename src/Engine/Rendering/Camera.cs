using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+Z), +X to the right of the picture and +Y up.
/// Screen points are in pixels of <see cref="Screen"/> with the origin at the top-left; their z is the depth in
/// world units in front of the camera. The projection here is exactly the one the desktop draws with.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>The main camera of <paramref name="world"/>: see <see cref="RenderScene.MainCamera"/>.</summary>
    public static Camera? GetMain(World world) => RenderScene.Of(world).MainCamera;

    /// <summary>Width over height of the world's screen.</summary>
    public float Aspect
    {
        get
        {
            var s = World.Screen;
            return s.Height > 0 ? (float)s.Width / s.Height : 1f;
        }
    }

    /// <summary>
    /// World to view space, for row vectors (<c>v * M</c>). View space is right-handed as OpenGL expects: it is the
    /// camera's own frame with z negated, so what lies in front has negative z. The camera's scale is ignored.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position)
                   * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation))
                   * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>View to OpenGL clip space (depth −1 at the near plane, +1 at the far plane), for row vectors.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        float n = NearClip, far = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), -1,
            0, 0, 2f * far * n / (n - far), 0);
    }

    public Matrix4x4 ProjectionMatrix() => ProjectionMatrix(Aspect);

    /// <summary>
    /// The pixel of <see cref="Screen"/> a world point projects to (top-left origin) and, in z, its depth in front of
    /// the camera in world units. Points behind the camera have a negative z (and mirrored x, y).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Conjugate(t.Rotation));
        float f = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        float ndcX = local.X * f / (Aspect * local.Z);
        float ndcY = local.Y * f / local.Z;
        var s = World.Screen;
        return new Vector3((ndcX + 1f) * 0.5f * s.Width, (1f - ndcY) * 0.5f * s.Height, local.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = LocalDirection(screen);
        var t = Transform;
        var world = Vector3.Transform(dir, t.Rotation);
        return new Ray(t.Position + world * NearClip, world);
    }

    /// <summary>The world point at depth <c>z</c> in front of the camera under screen pixel (x, y).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = LocalDirection(new Vector2(screen.X, screen.Y));
        var t = Transform;
        return t.Position + Vector3.Transform(dir * screen.Z, t.Rotation);
    }

    /// <summary>The frustum in world space, for culling.</summary>
    public Frustum GetFrustum(float aspect) => Frustum.FromMatrix(ViewMatrix * ProjectionMatrix(aspect));

    /// <summary>The camera-frame direction through a screen pixel, scaled to depth 1.</summary>
    private Vector3 LocalDirection(Vector2 screen)
    {
        var s = World.Screen;
        float ndcX = screen.X / s.Width * 2f - 1f;
        float ndcY = 1f - screen.Y / s.Height * 2f;
        float tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
    }

    protected internal override void OnEnable() => RenderScene.Of(World).Add(this);
    protected internal override void OnDisable() => RenderScene.Of(World).Remove(this);
}
