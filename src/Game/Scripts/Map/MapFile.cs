using System.Numerics;

namespace BalloonDuel;

/// <summary>A map file as read and checked by <see cref="MapFileReader"/>; the format is described in Content/Maps/README.md.</summary>
public sealed class MapFile
{
    public required string name;
    public Map.MapType mapType;
    public bool isMapClash;
    public required List<TrackPiece> track;
    public Vector3 playerPosition;
    public required List<WeaponPickup> weapons;
    public required List<BalloonPickup> balloons;
    public required BoxShape barrierTrigger;
    public required ArenaLayout arena;
    public required OpponentSetup opponent;
    public required List<Vector3> respawnPoints;
    public required List<Vector3> positions;
}

public enum TrackPieceKind { Ground, Ramp, Water, Wall }

/// <summary>A stretch of track from <see cref="start"/> along +X; <see cref="width"/> on Z centred on <see cref="offset"/>.</summary>
public readonly record struct TrackPiece(TrackPieceKind piece, float start, float length, float width, float height, float rise, float offset);

public readonly record struct WeaponPickup(int id, Vector3 position, bool isRandom, bool shouldRegen);

public readonly record struct BalloonPickup(int id, Vector3 position);

public readonly record struct BoxShape(Vector3 position, Vector3 size);

public readonly record struct ArenaLayout(Vector3 position, Vector2 size, BoxShape barrier, Vector3 cameraPosition, Vector3 cameraRotation);

public enum OpponentKind { Enemy, Boss }

public sealed record OpponentSetup(
    OpponentKind kind,
    Vector3 position,
    Difficulty difficulty,
    VehicleType vehicle,
    int[] weapons,
    int balloons,
    Boss.BossType bossType);
