using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Triangles of a partly filled rectangle; texture coordinates follow the positions linearly.</summary>
public static class ImageGeometry
{
    public static void Fill(UIMesh mesh, RectF rect, RectF uv, FillMethod method, int origin, bool clockwise, float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * amount, uw = uv.Width * amount;
                if (origin == (int)OriginHorizontal.Right)
                    mesh.AddQuad(new RectF(rect.XMax - w, rect.Y, w, rect.Height), new RectF(uv.XMax - uw, uv.Y, uw, uv.Height));
                else
                    mesh.AddQuad(new RectF(rect.X, rect.Y, w, rect.Height), new RectF(uv.X, uv.Y, uw, uv.Height));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * amount, uh = uv.Height * amount;
                if (origin == (int)OriginVertical.Top)
                    mesh.AddQuad(new RectF(rect.X, rect.YMax - h, rect.Width, h), new RectF(uv.X, uv.YMax - uh, uv.Width, uh));
                else
                    mesh.AddQuad(new RectF(rect.X, rect.Y, rect.Width, h), new RectF(uv.X, uv.Y, uv.Width, uh));
                break;
            }
            default:
                Radial(mesh, rect, uv, origin, clockwise, amount);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre sweeping <paramref name="amount"/> of a turn from the origin's edge midpoint. Angles are
    /// taken in the rectangle's normalised square, so an eighth of a turn from the top reaches a corner.
    /// </summary>
    private static void Radial(UIMesh mesh, RectF rect, RectF uv, int origin, bool clockwise, float amount)
    {
        if (amount >= 1f)
        {
            mesh.AddQuad(rect, uv);
            return;
        }
        float start = (Origin360)origin switch
        {
            Origin360.Right => 0f,
            Origin360.Top => MathF.PI / 2f,
            Origin360.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;

        // Corners of the square crossed on the way, in sweep order (at most four).
        Span<float> corners = stackalloc float[4];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            float cornerAngle = MathF.PI / 4f + k * MathF.PI / 2f;
            float u = Wrap((cornerAngle - start) * dir);
            if (u > 1e-6f && u < sweep - 1e-6f)
            {
                int i = n++;
                while (i > 0 && corners[i - 1] > u) { corners[i] = corners[i - 1]; i--; }
                corners[i] = u;
            }
        }

        var centre = Map(Vector2.Zero, rect, uv);
        var prev = Map(SquarePoint(start), rect, uv);
        for (int i = 0; i <= n; i++)
        {
            float u = i < n ? corners[i] : sweep;
            var next = Map(SquarePoint(start + dir * u), rect, uv);
            mesh.AddTriangle(centre, prev, next);
            prev = next;
        }
    }

    private static float Wrap(float a)
    {
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> meets the square [-1, 1]².</summary>
    private static Vector2 SquarePoint(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float k = 1f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(Math.Clamp(c * k, -1f, 1f), Math.Clamp(s * k, -1f, 1f));
    }

    private static UIVertex Map(Vector2 n, RectF rect, RectF uv)
    {
        float fx = (n.X + 1f) / 2f, fy = (n.Y + 1f) / 2f;
        return new UIVertex(
            new Vector2(rect.X + rect.Width * fx, rect.Y + rect.Height * fy),
            new Vector2(uv.X + uv.Width * fx, uv.Y + uv.Height * fy));
    }
}
