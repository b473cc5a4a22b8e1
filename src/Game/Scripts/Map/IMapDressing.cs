using System.Numerics;
using Engine;

namespace BalloonDuel;

/// <summary>
/// Adds what a map piece needs beyond its transform and tag: colliders and meshes. Each object's local scale is
/// already its size, so a dressing adds unit-sized shapes. Kept apart from <see cref="MapBuilder"/> so that map
/// files can be built and checked without physics or drawing.
/// </summary>
public interface IMapDressing
{
    /// <summary>Ground, ramps, walls and the arena's floor and barrier: solid, drawn.</summary>
    void Solid(SceneObject piece, Vector3 size, TrackPieceKind kind);

    /// <summary>A water gap: a trigger the fighters fall into, drawn as water.</summary>
    void Water(SceneObject piece, Vector3 size);

    /// <summary>An invisible trigger (the barrier trigger).</summary>
    void Trigger(SceneObject piece, Vector3 size);

    /// <summary>What surrounds the play once the map is built: track edges and props, arches, the arena's stands, the sky's clouds.</summary>
    void Scenery(SceneObject root, MapFile file);

    /// <summary>A plain object placed because the template at <paramref name="templatePath"/> is not registered: give it a body to see.</summary>
    void StandIn(SceneObject standIn, string templatePath);
}
