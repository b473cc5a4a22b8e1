using System.Numerics;
using Engine;
using Engine.Rendering;

namespace BalloonDuel;

/// <summary>
/// Turns a checked <see cref="MapFile"/> into a level map under a template root: the <see cref="Map"/> behaviour,
/// track pieces with the tags the fighters react to, pick-ups, the barrier trigger, the arena with its barrier and
/// camera point, the opponent, respawn points and roaming positions. Fighters, pick-ups and bosses come from their
/// templates by resource path; a template not registered yet is replaced by a plain object with the same behaviour.
/// </summary>
public static class MapBuilder
{
    public const string PLAYER_TEMPLATE = "Fighters/Player";
    public const string ENEMY_TEMPLATE = "Fighters/Enemy";
    public const string WEAPON_PICKUP_TEMPLATE = "Pickups/Weapon";
    public const string BALLOON_PICKUP_TEMPLATE = "Pickups/Balloon";
    public const string BOSS_TEMPLATE = "Bosses/Boss";
    /// <summary>A boss's own icon is found under this folder by its type ("BossIcons/Totem", ...).</summary>
    public const string BOSS_ICONS = "BossIcons/";

    public const string TAG_GROUND = "Ground";
    public const string TAG_WALL = "ColliderWall";
    public const string TAG_WATER = "Water";
    public const string TAG_BARRIER = "BarrierCollider";

    /// <summary>Thickness of floor slabs below their top surface, and how far below the track water lies.</summary>
    public const float FLOOR_THICKNESS = 1f;
    public const float WATER_DEPTH = 1.5f;

    /// <summary>Lowest top of the barrier trigger above the track, well over the highest balloon lift.</summary>
    public const float BARRIER_TRIGGER_TOP = 40f;

    public static Map Build(SceneObject root, MapFile file, IMapDressing? dressing = null)
    {
        var resources = root.World.Resources;
        var map = root.AddComponent<Map>();
        map.mapType = file.mapType;
        map.isMapClash = file.isMapClash;

        var track = root.AddChild("Track");
        foreach (var piece in file.track) BuildPiece(track, piece, dressing);

        var pickups = root.AddChild("Pickups");
        foreach (var w in file.weapons)
        {
            var pickup = Spawn<WeaponCollect>(resources, dressing, WEAPON_PICKUP_TEMPLATE, pickups, "WeaponPickup", w.position);
            pickup.weaponID = w.id;
            pickup.isRandom = w.isRandom;
            pickup.shouldRegen = w.shouldRegen;
        }
        foreach (var b in file.balloons)
        {
            var pickup = Spawn<BalloonCollect>(resources, dressing, BALLOON_PICKUP_TEMPLATE, pickups, "BalloonPickup", b.position);
            pickup.balloonID = b.id;
        }

        var (triggerCentre, triggerSize) = BarrierTriggerBox(file.barrierTrigger);
        var trigger = Box(root, "BarrierTrigger", TAG_BARRIER, triggerCentre, triggerSize);
        dressing?.Trigger(trigger, triggerSize);

        BuildArena(root, map, file.arena, dressing);

        var player = Spawn<Character>(resources, dressing, PLAYER_TEMPLATE, root, "Player", file.playerPosition);
        player.isPlayer = true;
        map.playerCharacter = player;

        var o = file.opponent;
        if (o.kind == OpponentKind.Boss)
        {
            var boss = Spawn<Boss>(resources, dressing, BOSS_TEMPLATE, root, "Boss", o.position);
            boss.bossType = o.bossType;
            boss.difficulty = o.difficulty;
            boss.bossIconSprite = resources.Load<Sprite>(BOSS_ICONS + o.bossType);
            map.bossCharacter = boss;
        }
        else
        {
            var enemy = Spawn<Character>(resources, dressing, ENEMY_TEMPLATE, root, "Enemy", o.position);
            enemy.isPlayer = false;
            enemy.difficulty = o.difficulty;
            enemy.vehicleType = o.vehicle;
            if (enemy.weaponAbilities is { } weapons)
                for (int i = 0; i < o.weapons.Length && i < weapons.weaponIndex.Count; i++) weapons.weaponIndex[i] = o.weapons[i];
            if (enemy.balloonManager is { } balloons) balloons.initBalloonCount = o.balloons;
            map.enemyCharacter = enemy;
        }

        map.respawnPos = Points(root, "RespawnPoints", "RespawnPos", file.respawnPoints);
        map.positions = Points(root, "Positions", "Position", file.positions);
        dressing?.Scenery(root, file);
        return map;
    }

    private static void BuildPiece(SceneObject track, TrackPiece p, IMapDressing? dressing)
    {
        float midX = p.start + p.length * 0.5f;
        switch (p.piece)
        {
            case TrackPieceKind.Ground:
            {
                var size = new Vector3(p.length, FLOOR_THICKNESS, p.width);
                var o = Box(track, "Ground", TAG_GROUND, new Vector3(midX, p.height - FLOOR_THICKNESS * 0.5f, p.offset), size);
                dressing?.Solid(o, size, TrackPieceKind.Ground);
                break;
            }
            case TrackPieceKind.Ramp:
            {
                // A slab tilted about Z so its top surface climbs `rise` over `length`.
                float slope = MathF.Atan2(p.rise, p.length);
                float run = MathF.Sqrt(p.length * p.length + p.rise * p.rise);
                var size = new Vector3(run, FLOOR_THICKNESS, p.width);
                var up = new Vector3(-MathF.Sin(slope), MathF.Cos(slope), 0f);
                var centre = new Vector3(midX, p.height + p.rise * 0.5f, p.offset) - up * (FLOOR_THICKNESS * 0.5f);
                var o = Box(track, "Ramp", TAG_GROUND, centre, size);
                o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope);
                dressing?.Solid(o, size, TrackPieceKind.Ramp);
                break;
            }
            case TrackPieceKind.Water:
            {
                var size = new Vector3(p.length, FLOOR_THICKNESS, p.width);
                var o = Box(track, "Water", TAG_WATER, new Vector3(midX, p.height - WATER_DEPTH, p.offset), size);
                dressing?.Water(o, size);
                break;
            }
            case TrackPieceKind.Wall:
            {
                var size = new Vector3(p.length, p.height, p.width);
                var o = Box(track, "Wall", TAG_WALL, new Vector3(midX, p.height * 0.5f, p.offset), size);
                dressing?.Solid(o, size, TrackPieceKind.Wall);
                break;
            }
        }
    }

    private static void BuildArena(SceneObject root, Map map, ArenaLayout a, IMapDressing? dressing)
    {
        var arena = root.AddChild("Arena", a.position);
        var floorSize = new Vector3(a.size.X, FLOOR_THICKNESS, a.size.Y);
        var floor = Box(arena, "ArenaFloor", TAG_GROUND, new Vector3(0f, -FLOOR_THICKNESS * 0.5f, 0f), floorSize);
        dressing?.Solid(floor, floorSize, TrackPieceKind.Ground);

        // The barrier is placed in map coordinates; it stays hidden until the runner phase ends.
        var barrier = Box(root, "Barrier", TAG_WALL, a.barrier.position, Vector3.One);
        var wall = Box(barrier, "BarrierWall", TAG_WALL, Vector3.Zero, a.barrier.size);
        dressing?.Solid(wall, a.barrier.size, TrackPieceKind.Wall);
        barrier.SetActive(false);
        map.barrier = barrier;

        var camera = root.AddChild("CameraPos", a.cameraPosition);
        camera.Transform.LocalRotation = Transform.FromEuler(a.cameraRotation);
        map.cameraPos = camera.Transform;
    }

    /// <summary>An object at <paramref name="position"/> whose local scale is its size (colliders and meshes are unit boxes).</summary>
    /// <summary>
    /// The barrier trigger keeps its file's bottom, length and width but reaches at least
    /// <see cref="BARRIER_TRIGGER_TOP"/> above the track, so a fighter lifted by a balloon or thrown by a jump
    /// over the arena entrance still enters the duel instead of landing beyond it with nothing to start it.
    /// </summary>
    internal static (Vector3 Centre, Vector3 Size) BarrierTriggerBox(BoxShape box)
    {
        float bottom = box.position.Y - box.size.Y * 0.5f;
        float top = MathF.Max(bottom + box.size.Y, BARRIER_TRIGGER_TOP);
        var size = new Vector3(box.size.X, top - bottom, box.size.Z);
        return (new Vector3(box.position.X, (bottom + top) * 0.5f, box.position.Z), size);
    }

    private static SceneObject Box(SceneObject parent, string name, string tag, Vector3 position, Vector3 size)
    {
        var o = parent.AddChild(name, position);
        o.Tag = tag;
        o.Transform.LocalScale = size;
        return o;
    }

    private static Transform[] Points(SceneObject root, string group, string name, List<Vector3> points)
    {
        var parent = root.AddChild(group);
        var result = new Transform[points.Count];
        for (int i = 0; i < points.Count; i++) result[i] = parent.AddChild(name + i, points[i]).Transform;
        return result;
    }

    /// <summary>
    /// Instantiates the template at <paramref name="path"/> under <paramref name="parent"/> and returns its root's
    /// <typeparamref name="T"/>; a missing template gives a plain stand-in object carrying a new <typeparamref name="T"/>.
    /// </summary>
    private static T Spawn<T>(Resources resources, IMapDressing? dressing, string path, SceneObject parent, string name, Vector3 position) where T : Behaviour, new()
    {
        var template = resources.Load<Template>(path);
        SceneObject o;
        T? behaviour;
        if (template is null)
        {
            o = parent.AddChild(name);
            behaviour = o.AddComponent<T>();
            dressing?.StandIn(o, path);
        }
        else
        {
            o = template.Instantiate(parent.Transform);
            behaviour = o.GetComponent<T>()
                ?? throw new InvalidOperationException($"the template \"{path}\" has no {typeof(T).Name} on its root");
        }
        o.Transform.LocalPosition = position;
        return behaviour;
    }
}
