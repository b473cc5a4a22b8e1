namespace Engine.Tweening;

/// <summary>What a tween's packed value holds, which decides how it is interpolated.</summary>
internal enum TweenKind { Float, Vector2, Vector3, Quaternion, Color, Punch }
