using System.Globalization;
using System.Numerics;

namespace BalloonDuel;

/// <summary>
/// Checks that a map read by <see cref="MapFileReader"/> can be played: the runner can steer from its start to the
/// barrier trigger over ground (no gap, wall or step across every lane), respawn points and pick-ups sit on that
/// track, and the opponent is complete (placed in the arena, armed with weapons that attack). A failure is a
/// <see cref="MapFileException"/> naming the file and the first reason found.
/// </summary>
public static class MapValidator
{
    /// <summary>Distance between the track samples the runner's path is followed along, in metres.</summary>
    public const float STEP = 0.25f;
    /// <summary>The narrowest lane the sphere's centre can be steered through.</summary>
    public const float MIN_LANE = 1f;
    /// <summary>How far the sphere's centre stays inside a ground piece's edge and away from a wall.</summary>
    public const float EDGE_MARGIN = 0.5f;
    /// <summary>The highest step up between two samples the sphere rolls over; a wall lower than this is a kerb.</summary>
    public const float MAX_STEP = 0.35f;
    /// <summary>How far to either side of the sphere's centre its hands take a pick-up.</summary>
    public const float HAND_REACH = 1.5f;
    /// <summary>Heights above the ground a pick-up is taken from, and a respawn point's sphere centre may stand at.</summary>
    public const float PICKUP_LOW = 0.2f, PICKUP_HIGH = 2.2f, RESPAWN_LOW = 0.5f, RESPAWN_HIGH = 2.5f;
    /// <summary>Weapon ids with an attack of their own; 7 to 9 have models only and stay out of maps.</summary>
    public const int MAX_ATTACK_WEAPON = 6;

    /// <summary>A stretch of lateral track at one sample: where the sphere's centre may be, and the ground's height.</summary>
    private readonly record struct Lane(float Min, float Max, float Height)
    {
        public float Width => Max - Min;
        public bool Holds(float z, float reach = 0f) => z >= Min - reach && z <= Max + reach;
        public float Overlap(Lane other) => MathF.Min(Max, other.Max) - MathF.Max(Min, other.Min);
    }

    public static void Check(string fileName, MapFile map)
    {
        var fail = (string reason) => new MapFileException(fileName, reason);
        CheckOpponent(map, fail);
        if (map.isMapClash)
        {
            CheckPickups(map, fail, start: float.NegativeInfinity, end: float.PositiveInfinity, reachable: null);
            return;
        }
        float start = map.playerPosition.X;
        var trigger = map.barrierTrigger;
        float end = trigger.position.X - trigger.size.X * 0.5f;
        if (end <= start) throw fail("barrierTrigger: lies behind the player's start");
        var reachable = FollowTrack(map, start, end, fail);
        CheckTrigger(map, reachable[^1], fail);
        CheckRespawnPoints(map, fail, start, end, reachable);
        CheckPickups(map, fail, start, end, reachable);
    }

    // ---- the runner's path ------------------------------------------------------------------------

    /// <summary>
    /// Follows the track from the start to <paramref name="end"/> in <see cref="STEP"/> samples, keeping the lanes the
    /// sphere can be steered onto; returns them per sample. Refuses the map where no lane carries on.
    /// </summary>
    private static List<Lane[]> FollowTrack(MapFile map, float start, float end, Func<string, MapFileException> fail)
    {
        var lanes = new List<Lane>();
        var samples = new List<Lane[]>();
        LanesAt(map, start, lanes);
        var p = map.playerPosition;
        var current = lanes.FindAll(l => l.Holds(p.Z));
        if (current.Count == 0) throw fail($"player.position: off the track at {Point(p)}");
        samples.Add(current.ToArray());
        int count = (int)MathF.Ceiling((end - start) / STEP);
        for (int i = 1; i <= count; i++)
        {
            float x = MathF.Min(start + i * STEP, end);
            LanesAt(map, x, lanes);
            var next = new List<Lane>();
            foreach (var lane in lanes)
                foreach (var from in current)
                    if (lane.Overlap(from) >= EDGE_MARGIN && lane.Height <= from.Height + MAX_STEP)
                    {
                        next.Add(lane);
                        break;
                    }
            if (next.Count == 0)
                throw fail($"barrierTrigger: cannot be reached from the start; no way on at x = {F(x)} (a gap, a wall or a step across the track)");
            current = next;
            samples.Add(current.ToArray());
        }
        return samples;
    }

    /// <summary>The lanes at <paramref name="x"/>: each ground piece's width within the runner's lateral range, less the walls standing there.</summary>
    private static void LanesAt(MapFile map, float x, List<Lane> lanes)
    {
        lanes.Clear();
        foreach (var piece in map.track)
        {
            if (piece.piece is not (TrackPieceKind.Ground or TrackPieceKind.Ramp)) continue;
            if (x < piece.start || x > piece.start + piece.length) continue;
            float min = MathF.Max(piece.offset - piece.width * 0.5f + EDGE_MARGIN, -Character.LATERAL_LIMIT);
            float max = MathF.Min(piece.offset + piece.width * 0.5f - EDGE_MARGIN, Character.LATERAL_LIMIT);
            float height = piece.height + (piece.piece == TrackPieceKind.Ramp ? piece.rise * (x - piece.start) / piece.length : 0f);
            if (max >= min) CutWalls(map, x, new Lane(min, max, height), lanes);
        }
    }

    /// <summary>Adds what is left of <paramref name="lane"/> beside the walls taller than a kerb at <paramref name="x"/>, dropping slivers.</summary>
    private static void CutWalls(MapFile map, float x, Lane lane, List<Lane> lanes)
    {
        float r = FighterBuilder.SPHERE_RADIUS;
        foreach (var wall in map.track)
        {
            if (wall.piece != TrackPieceKind.Wall || wall.height <= MAX_STEP) continue;
            if (x < wall.start - r || x > wall.start + wall.length + r) continue;
            float lo = wall.offset - wall.width * 0.5f - r, hi = wall.offset + wall.width * 0.5f + r;
            if (hi <= lane.Min || lo >= lane.Max) continue;
            // The wall splits the lane: carry on with the two sides.
            if (lo > lane.Min) CutWalls(map, x, lane with { Max = lo }, lanes);
            if (hi < lane.Max) CutWalls(map, x, lane with { Min = hi }, lanes);
            return;
        }
        if (lane.Width >= MIN_LANE) lanes.Add(lane);
    }

    private static void CheckTrigger(MapFile map, Lane[] lanes, Func<string, MapFileException> fail)
    {
        var t = map.barrierTrigger;
        float zMin = t.position.Z - t.size.Z * 0.5f, zMax = t.position.Z + t.size.Z * 0.5f;
        float yMin = t.position.Y - t.size.Y * 0.5f, yMax = t.position.Y + t.size.Y * 0.5f;
        foreach (var lane in lanes)
        {
            if (lane.Min < zMin || lane.Max > zMax)
                throw fail($"barrierTrigger: leaves the lane from z = {F(lane.Min)} to {F(lane.Max)} open beside it");
            float centre = lane.Height + FighterBuilder.SPHERE_RADIUS;
            if (centre < yMin || centre > yMax)
                throw fail($"barrierTrigger: the runner passes at height {F(centre)}, outside its {F(yMin)} to {F(yMax)}");
        }
    }

    // ---- what stands on the track -------------------------------------------------------------------

    private static void CheckRespawnPoints(MapFile map, Func<string, MapFileException> fail, float start, float end, List<Lane[]> reachable)
    {
        for (int i = 0; i < map.respawnPoints.Count; i++)
        {
            var p = map.respawnPoints[i];
            string path = "respawnPoints[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (!OnTrack(p, start, end, reachable, reach: 0f, RESPAWN_LOW, RESPAWN_HIGH))
                throw fail($"{path}: off the track at {Point(p)}");
        }
    }

    private static void CheckPickups(MapFile map, Func<string, MapFileException> fail, float start, float end, List<Lane[]>? reachable)
    {
        for (int i = 0; i < map.weapons.Count; i++)
        {
            var w = map.weapons[i];
            string path = "weapons[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (w.id > MAX_ATTACK_WEAPON) throw fail($"{path}.id: weapon {w.id.ToString(CultureInfo.InvariantCulture)} has no attack and is not dealt in maps");
            CheckPickup(map, fail, path, w.position, start, end, reachable);
        }
        for (int i = 0; i < map.balloons.Count; i++)
            CheckPickup(map, fail, "balloons[" + i.ToString(CultureInfo.InvariantCulture) + "]", map.balloons[i].position, start, end, reachable);
    }

    private static void CheckPickup(MapFile map, Func<string, MapFileException> fail, string path, Vector3 p, float start, float end, List<Lane[]>? reachable)
    {
        bool onTrack = reachable is null
            ? OverGround(map, p, PICKUP_LOW, PICKUP_HIGH)
            : OnTrack(p, start, end, reachable, HAND_REACH, PICKUP_LOW, PICKUP_HIGH);
        if (!onTrack) throw fail($"{path}: floats off the track at {Point(p)}");
    }

    /// <summary>Whether a point lies along the runner's path, within <paramref name="reach"/> of a lane and at a height above it in range.</summary>
    private static bool OnTrack(Vector3 p, float start, float end, List<Lane[]> reachable, float reach, float low, float high)
    {
        if (p.X < start || p.X > end) return false;
        int i = Math.Clamp((int)MathF.Round((p.X - start) / STEP), 0, reachable.Count - 1);
        foreach (var lane in reachable[i])
        {
            float above = p.Y - lane.Height;
            if (lane.Holds(p.Z, reach) && above >= low && above <= high) return true;
        }
        return false;
    }

    /// <summary>For maps without a runner: whether a point is over some ground piece at a height in range.</summary>
    private static bool OverGround(MapFile map, Vector3 p, float low, float high)
    {
        foreach (var piece in map.track)
        {
            if (piece.piece != TrackPieceKind.Ground) continue;
            if (p.X < piece.start || p.X > piece.start + piece.length) continue;
            if (MathF.Abs(p.Z - piece.offset) > piece.width * 0.5f) continue;
            float above = p.Y - piece.height;
            if (above >= low && above <= high) return true;
        }
        return false;
    }

    // ---- the opponent -----------------------------------------------------------------------------

    private static void CheckOpponent(MapFile map, Func<string, MapFileException> fail)
    {
        var o = map.opponent;
        var a = map.arena;
        if (MathF.Abs(o.position.X - a.position.X) > a.size.X * 0.5f || MathF.Abs(o.position.Z - a.position.Z) > a.size.Y * 0.5f)
            throw fail($"opponent.position: outside the arena at {Point(o.position)}");
        if (o.kind == OpponentKind.Boss) return;
        int hands = o.vehicle == VehicleType.Spider ? 4 : 2;
        if (o.weapons.Length != hands)
            throw fail($"opponent.weapons: a fighter on {o.vehicle} needs {hands.ToString(CultureInfo.InvariantCulture)} hand slots, found {o.weapons.Length.ToString(CultureInfo.InvariantCulture)}");
        bool blade = false;
        foreach (int id in o.weapons)
        {
            if (id > MAX_ATTACK_WEAPON) throw fail($"opponent.weapons: weapon {id.ToString(CultureInfo.InvariantCulture)} has no attack");
            blade |= id != 0 && !WeaponScript.IsShieldType((WeaponScript.WeaponType)id);
        }
        if (!blade) throw fail("opponent.weapons: needs at least one weapon that pops balloons (not only shields or bare hands)");
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Point(Vector3 p) => $"({F(p.X)}, {F(p.Y)}, {F(p.Z)})";
}
