using System.Numerics;
using Engine.UI;

namespace BalloonDuel;

/// <summary>Moves one edge of a rectangle relative to its anchors; the other coordinate of that corner's offset stays.</summary>
public static class KrRectTransformExtensions
{
    public static void SetLeft(this RectTransform that, float left) => that.OffsetMin = new Vector2(left, that.OffsetMin.Y);

    public static void SetRight(this RectTransform that, float right) => that.OffsetMax = new Vector2(-right, that.OffsetMax.Y);

    public static void SetTop(this RectTransform that, float top) => that.OffsetMax = new Vector2(that.OffsetMax.X, -top);

    public static void SetBottom(this RectTransform that, float bottom) => that.OffsetMin = new Vector2(that.OffsetMin.X, bottom);
}
