namespace Engine.UI;

/// <summary>Where a text block sits in its rectangle: upper, middle or lower; left, centre or right.</summary>
public enum TextAnchor
{
    UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
    MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
    LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
}

public static class TextAnchorExtensions
{
    /// <summary>The anchor as fractions of the rectangle: x 0 left … 1 right, y 0 bottom … 1 top.</summary>
    public static System.Numerics.Vector2 ToFraction(this TextAnchor a) =>
        new((int)a % 3 / 2f, 1f - (int)a / 3 / 2f);
}
