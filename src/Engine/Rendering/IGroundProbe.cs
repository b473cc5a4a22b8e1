using System.Numerics;

namespace Engine.Rendering;

/// <summary>Finds the ground under a point, for blob shadows (a physics ray cast, for example).</summary>
public interface IGroundProbe
{
    /// <summary>The height of the highest ground surface at or below <paramref name="point"/> and at most <paramref name="maxDistance"/> under it.</summary>
    bool TryGetGroundHeight(Vector3 point, float maxDistance, out float height);
}
