/*
 * Turns the text of a map file into a MapFile of plain values, or throws at the first fault found.
 * Read is the way in: it calls ReadDocument, which checks the length, parses the JSON, then takes
 * the root's fields one after another through the nested Reader. Each Reader method gets a JSON
 * element and a text path such as "track[3].length", which serves only to name the field in a
 * refusal. Rules that join two fields are checked last, before the MapFile is filled. Whether the
 * track can actually be travelled is left to MapValidator.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace BalloonDuel;

/// <summary>
/// Reads and checks one map file. Anything wrong (broken JSON, a missing field, a wrong type, an unknown name or id,
/// a value out of range) is refused with a <see cref="MapFileException"/> naming the file and the field. Beyond the
/// format, values are held to what a level can be played with: coordinates within <see cref="MAX_COORDINATE"/> of
/// the origin, sizes up to <see cref="MAX_SIZE"/>, angles within a turn, and lists no longer than their limit, so a
/// file that parses cannot break the physics, lose the camera or stall every frame.
/// </summary>
public static class MapFileReader
{
    /// <summary>Weapon ids a pick-up may give: every weapon but the empty hand (0) and the boss's own shield (10).</summary>
    public const int MIN_PICKUP_WEAPON = 1, MAX_PICKUP_WEAPON = 9;
    /// <summary>
    /// Opponent pairs this with a lower bound of 0, so an empty hand is accepted there though a
    /// pick-up may not give one.
    /// </summary>
    public const int MAX_FIGHTER_WEAPON = 9;
    /// <summary>
    /// Only an upper bound: MapValidator later asks for exactly 4 slots on a Spider and 2 on other
    /// vehicles.
    /// </summary>
    public const int MAX_HAND_SLOTS = 4;
    /// <summary>
    /// One range for two fields: the id of a balloon pick-up and the opponent's balloon count.
    /// Changing it moves both.
    /// </summary>
    public const int MIN_BALLOONS = 1, MAX_BALLOONS = 6;

    /// <summary>Largest distance from the origin of any coordinate, height or offset, in metres.</summary>
    public const float MAX_COORDINATE = 10_000f;
    /// <summary>Largest length, width or box side, in metres.</summary>
    public const float MAX_SIZE = 2_000f;
    /// <summary>
    /// Compared with the absolute value, so each angle may run from -360 to 360, both ends
    /// included.
    /// </summary>
    public const float MAX_ANGLE = 360f;
    /// <summary>
    /// Each limit holds per list: weapons and balloons may have 100 entries each, and so may
    /// respawnPoints and positions.
    /// </summary>
    public const int MAX_TRACK_PIECES = 200, MAX_PICKUPS = 100, MAX_POINTS = 100;
    /// <summary>Longest map file, in characters; the shipped ones are a few kilobytes.</summary>
    public const int MAX_FILE_LENGTH = 1024 * 1024;

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static MapFile Read(string fileName, string json)
    {
        // A broken \u escape (a lone surrogate) passes the parse and fails only when that name or text is read;
        // the reader itself throws nothing but MapFileException.
        try { return ReadDocument(fileName, json); }
        catch (InvalidOperationException ex)
        {
            throw new MapFileException(fileName, "not valid JSON text (" + ex.Message + ")");
        }
    }

    /// <summary>
    /// Fields are read in a fixed order, so a file with several faults reports the earliest one
    /// read here, not the first in the text. Fields that nothing asks for are ignored.
    /// </summary>
    private static MapFile ReadDocument(string fileName, string json)
    {
        // Checked before parsing, so an oversized text is turned away without the cost of building
        // a document. Exactly 1,048,576 characters still pass.
        if (json.Length > MAX_FILE_LENGTH)
            throw new MapFileException(fileName, $"too long ({json.Length.ToString(CultureInfo.InvariantCulture)} characters; at most {MAX_FILE_LENGTH.ToString(CultureInfo.InvariantCulture)})");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException ex) { throw new MapFileException(fileName, "not valid JSON (" + ex.Message + ")"); }
        // Every JsonElement is a view into this document and dies with it. The map must therefore
        // hold only copied values and finished lists; a lazily evaluated sequence over elements
        // would fail after the return.
        using (doc)
        {
            var r = new Reader(fileName);
            var root = doc.RootElement;
            // Valid JSON may also be a bare list or number. The field lookups below need an object
            // and would throw InvalidOperationException on anything else.
            r.Expect(root, JsonValueKind.Object, "the file");
            var mapType = r.Enum(root, "mapType", Map.MapType.Default, required: true);
            var isClash = r.Bool(root, "isMapClash", false);
            var track = r.List(root, "track", r.Piece, minCount: 1, maxCount: MAX_TRACK_PIECES);
            var playerPos = r.Vec3(r.Object(root, "player"), "position", "player.position");
            var weapons = r.List(root, "weapons", r.Weapon, maxCount: MAX_PICKUPS);
            var balloons = r.List(root, "balloons", r.Balloon, maxCount: MAX_PICKUPS);
            var trigger = r.Box(r.Object(root, "barrierTrigger"), "barrierTrigger");
            var arena = r.Arena(r.Object(root, "arena"));
            var opponent = r.Opponent(r.Object(root, "opponent"));
            var respawn = r.List(root, "respawnPoints", (e, p) => r.Vec3Value(e, p), minCount: 1, maxCount: MAX_POINTS);
            // The only list that may be absent; it then comes back empty, never null.
            // respawnPoints, by contrast, must exist and hold at least one entry.
            var positions = r.OptionalList(root, "positions", (e, p) => r.Vec3Value(e, p), maxCount: MAX_POINTS);
            // These two checks need both mapType and the opponent, so they wait until both are
            // read. BossMap with an Enemy fails the first; Default with a Boss fails the second.
            if (mapType == Map.MapType.BossMap && opponent.kind != OpponentKind.Boss)
                throw r.Fail("opponent.kind: a boss map needs a \"Boss\" opponent");
            if (mapType == Map.MapType.Default && opponent.kind == OpponentKind.Boss)
                throw r.Fail("opponent.kind: a \"Boss\" opponent needs \"mapType\": \"BossMap\"");
            // The name drops folder and extension: "Maps/Map0.json" becomes "Map0".
            return new MapFile
            {
                name = Path.GetFileNameWithoutExtension(fileName),
                mapType = mapType,
                isMapClash = isClash,
                track = track,
                playerPosition = playerPos,
                weapons = weapons,
                balloons = balloons,
                barrierTrigger = trigger,
                arena = arena,
                opponent = opponent,
                respawnPoints = respawn,
                positions = positions,
            };
        }
    }

    private sealed class Reader(string fileName)
    {
        /// <summary>
        /// Builds the exception without throwing it, so callers write "throw Fail(...)". That lets
        /// it stand inside ?? and ?: expressions and shows the compiler that the path ends there.
        /// </summary>
        public MapFileException Fail(string reason) => new(fileName, reason);

        public void Expect(JsonElement e, JsonValueKind kind, string path)
        {
            if (e.ValueKind != kind) throw Fail($"{path}: expected {Describe(kind)}, found {Describe(e.ValueKind)}");
        }

        /// <summary>
        /// For a field of the root the name is already the full path, so path may be left out;
        /// nested fields must pass theirs or the message would name only the last part.
        /// </summary>
        public JsonElement Object(JsonElement parent, string name, string? path = null)
        {
            var e = Required(parent, name, path);
            Expect(e, JsonValueKind.Object, path ?? name);
            return e;
        }

        /// <summary>
        /// Tests presence only. A field written as null is found here and refused by the caller's
        /// check of its kind. If a name occurs twice in an object, the last one counts.
        /// </summary>
        private JsonElement Required(JsonElement parent, string name, string? path)
        {
            if (!parent.TryGetProperty(name, out var e)) throw Fail($"missing field \"{path ?? name}\"");
            return e;
        }

        /// <summary>
        /// The fallback applies only when the field is absent; a field that is present but null or
        /// of a wrong type is still refused. Without a fallback the field is required.
        /// </summary>
        public float Number(JsonElement parent, string name, string path, float? fallback = null)
        {
            if (!parent.TryGetProperty(name, out var e))
                return fallback ?? throw Fail($"missing field \"{path}\"");
            return NumberValue(e, path);
        }

        /// <summary>Any number of the file: a coordinate, a size or an angle, never farther than <see cref="MAX_COORDINATE"/> from 0.</summary>
        private float NumberValue(JsonElement e, string path, float limit = MAX_COORDINATE)
        {
            if (e.ValueKind != JsonValueKind.Number) throw Fail($"{path}: expected a number, found {Describe(e.ValueKind)}");
            // A literal such as 1e39 does not fit a float and may come back as infinity instead of
            // a failed read, hence the finite test. The limit itself is allowed: 10000 passes,
            // 10001 does not.
            if (!e.TryGetSingle(out var v) || !float.IsFinite(v) || MathF.Abs(v) > limit)
                throw Fail($"{path}: {e.GetRawText()} is out of range (allowed -{Text(limit)} to {Text(limit)})");
            return v;
        }

        private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

        public int Int(JsonElement parent, string name, string path, int min, int max)
        {
            var e = Required(parent, name, path);
            return IntValue(e, path, min, max);
        }

        private int IntValue(JsonElement e, string path, int min, int max)
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. 2.5,
            // or a value beyond 32 bits, makes it return false and is refused here too.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v))
                throw Fail($"{path}: expected a whole number, found {Describe(e.ValueKind)}");
            if (v < min || v > max)
                throw Fail($"{path}: unknown id {v.ToString(CultureInfo.InvariantCulture)} (allowed {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
            return v;
        }

        public bool Bool(JsonElement parent, string name, bool fallback, string? path = null)
        {
            if (!parent.TryGetProperty(name, out var e)) return fallback;
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
            throw Fail($"{path ?? name}: expected true or false, found {Describe(e.ValueKind)}");
        }

        /// <summary>
        /// The fallback is returned only for an absent field that is not required; a wrong name is
        /// refused either way. Matching is case-sensitive, so "ground" is not Ground.
        /// </summary>
        public T Enum<T>(JsonElement parent, string name, T fallback, bool required = false, string? path = null) where T : struct, System.Enum
        {
            path ??= name;
            if (!parent.TryGetProperty(name, out var e))
                return required ? throw Fail($"missing field \"{path}\"") : fallback;
            if (e.ValueKind != JsonValueKind.String) throw Fail($"{path}: expected a name, found {Describe(e.ValueKind)}");
            // TryParse also accepts a comma-separated list of names and combines their values;
            // IsDefined refuses the result when it is no single member.
            var text = e.GetString()!;
            // Names only: a number in quotes would parse as any value of the enumeration.
            if (text.Length > 0 && char.IsLetter(text[0]) && System.Enum.TryParse<T>(text, ignoreCase: false, out var value)
                && System.Enum.IsDefined(value))
                return value;
            throw Fail($"{path}: unknown value \"{text}\" (expected one of {string.Join(", ", System.Enum.GetNames<T>())})");
        }

        public Vector3 Vec3(JsonElement parent, string name, string path) => Vec3Value(Required(parent, name, path), path);

        /// <summary>
        /// Same shape as Vec3, but each component is held to MAX_ANGLE instead of MAX_COORDINATE.
        /// </summary>
        private Vector3 Angles(JsonElement parent, string name, string path)
        {
            var e = Required(parent, name, path);
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw Fail($"{path}: expected [x, y, z]");
            return new Vector3(NumberValue(e[0], path + "[0]", MAX_ANGLE), NumberValue(e[1], path + "[1]", MAX_ANGLE), NumberValue(e[2], path + "[2]", MAX_ANGLE));
        }

        public Vector3 Vec3Value(JsonElement e, string path)
        {
            // The kind must be tested before the length, since GetArrayLength throws on an element
            // that is not a list.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
                throw Fail($"{path}: expected [x, y, z]");
            return new Vector3(NumberValue(e[0], path + "[0]"), NumberValue(e[1], path + "[1]"), NumberValue(e[2], path + "[2]"));
        }

        /// <summary>
        /// The second number is a Z extent kept in Vector2.Y, so readers of the result must use Y
        /// where they mean Z.
        /// </summary>
        private Vector2 Vec2Value(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
                throw Fail($"{path}: expected [x, z]");
            return new Vector2(NumberValue(e[0], path + "[0]"), NumberValue(e[1], path + "[1]"));
        }

        /// <summary>
        /// Takes maxCount before minCount, while ListValue takes them the other way round. Both are
        /// ints, so a swapped call would still compile.
        /// </summary>
        public List<T> List<T>(JsonElement parent, string name, Func<JsonElement, string, T> item, int maxCount, int minCount = 0)
        {
            var e = Required(parent, name, name);
            return ListValue(e, name, item, minCount, maxCount);
        }

        public List<T> OptionalList<T>(JsonElement parent, string name, Func<JsonElement, string, T> item, int maxCount) =>
            parent.TryGetProperty(name, out var e) ? ListValue(e, name, item, 0, maxCount) : new List<T>();

        /// <summary>
        /// The count is checked before any entry is read, so an overlong list costs no parsing of
        /// its items. Each entry gets an indexed path: the fourth of "track" is "track[3]", to
        /// which Piece adds ".length" and the like.
        /// </summary>
        private List<T> ListValue<T>(JsonElement e, string path, Func<JsonElement, string, T> item, int minCount, int maxCount)
        {
            Expect(e, JsonValueKind.Array, path);
            if (e.GetArrayLength() < minCount)
                throw Fail($"{path}: needs at least {minCount.ToString(CultureInfo.InvariantCulture)} entr{(minCount == 1 ? "y" : "ies")}");
            if (e.GetArrayLength() > maxCount)
                throw Fail($"{path}: {e.GetArrayLength().ToString(CultureInfo.InvariantCulture)} entries, at most {maxCount.ToString(CultureInfo.InvariantCulture)}");
            var list = new List<T>(e.GetArrayLength());
            int i = 0;
            foreach (var child in e.EnumerateArray())
                list.Add(item(child, path + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]"));
            return list;
        }

        /// <summary>
        /// Unlike Number, path is the parent's path here and the name is appended. 3000 passes
        /// Number's coordinate limit and is refused by the check below; 20000 already fails inside
        /// Number.
        /// </summary>
        private float Positive(JsonElement parent, string name, string path)
        {
            float v = Number(parent, name, path + "." + name);
            if (v <= 0f || v > MAX_SIZE) throw Fail($"{path}.{name}: must be greater than 0 and at most {Text(MAX_SIZE)}");
            return v;
        }

        private void CheckSize(Vector3 size, string path)
        {
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f || size.X > MAX_SIZE || size.Y > MAX_SIZE || size.Z > MAX_SIZE)
                throw Fail($"{path}: every side must be greater than 0 and at most {Text(MAX_SIZE)}");
        }

        public TrackPiece Piece(JsonElement e, string path)
        {
            Expect(e, JsonValueKind.Object, path);
            var kind = Enum(e, "piece", TrackPieceKind.Ground, required: true, path: path + ".piece");
            float start = Number(e, "start", path + ".start");
            // Must stay above 0: MapValidator divides by the length to find a ramp's height at a
            // given point.
            float length = Positive(e, "length", path);
            float width = Positive(e, "width", path);
            // Water may leave out its height and then lies at 0; all other kinds must give one.
            float height = kind == TrackPieceKind.Water ? Number(e, "height", path + ".height", 0f) : Number(e, "height", path + ".height");
            // Read for ramps only; on another kind the field is ignored and 0 stored. It may be
            // negative: height 2 with rise -1 ends at 1.
            float rise = kind == TrackPieceKind.Ramp ? Number(e, "rise", path + ".rise") : 0f;
            float offset = Number(e, "offset", path + ".offset", 0f);
            if (kind == TrackPieceKind.Wall && height <= 0f) throw Fail($"{path}.height: a wall must be taller than 0");
            return new TrackPiece(kind, start, length, width, height, rise, offset);
        }

        /// <summary>
        /// Accepts ids up to 9, but MapValidator refuses those above 6 when the map has to be
        /// playable.
        /// </summary>
        public WeaponPickup Weapon(JsonElement e, string path)
        {
            Expect(e, JsonValueKind.Object, path);
            return new WeaponPickup(
                Int(e, "id", path + ".id", MIN_PICKUP_WEAPON, MAX_PICKUP_WEAPON),
                Vec3(e, "position", path + ".position"),
                Bool(e, "isRandom", false, path + ".isRandom"),
                Bool(e, "shouldRegen", false, path + ".shouldRegen"));
        }

        public BalloonPickup Balloon(JsonElement e, string path)
        {
            Expect(e, JsonValueKind.Object, path);
            return new BalloonPickup(Int(e, "id", path + ".id", MIN_BALLOONS, MAX_BALLOONS), Vec3(e, "position", path + ".position"));
        }

        /// <summary>
        /// Expects an element already known to be an object, which callers ensure through Object.
        /// The size is checked before the position is read, so a bad size is reported first.
        /// </summary>
        public BoxShape Box(JsonElement e, string path)
        {
            var size = Vec3(e, "size", path + ".size");
            CheckSize(size, path + ".size");
            return new BoxShape(Vec3(e, "position", path + ".position"), size);
        }

        public ArenaLayout Arena(JsonElement e)
        {
            var size = Vec2Value(Required(e, "size", "arena.size"), "arena.size");
            // The 1 fills the missing Y side so that the three-sided check can be reused: [20, 0]
            // becomes (20, 1, 0) and fails on Z.
            CheckSize(new Vector3(size.X, 1f, size.Y), "arena.size");
            var camera = Object(e, "cameraPos", "arena.cameraPos");
            // Only the rotation may be left out, giving zero angles; one that is present must be
            // valid.
            var rotation = camera.TryGetProperty("rotation", out _) ? Angles(camera, "rotation", "arena.cameraPos.rotation") : Vector3.Zero;
            return new ArenaLayout(
                Vec3(e, "position", "arena.position"),
                size,
                Box(Object(e, "barrier", "arena.barrier"), "arena.barrier"),
                Vec3(camera, "position", "arena.cameraPos.position"),
                rotation);
        }

        public OpponentSetup Opponent(JsonElement e)
        {
            var kind = Enum(e, "kind", OpponentKind.Enemy, required: true, path: "opponent.kind");
            var position = Vec3(e, "position", "opponent.position");
            var difficulty = Enum(e, "difficulty", Difficulty.Default, required: true, path: "opponent.difficulty");
            // Default is a real member, so Enum lets it through when the file spells it out; it
            // has to be refused here.
            if (difficulty == Difficulty.Default) throw Fail("opponent.difficulty: choose Easy, Normal, Hard or VeryHard");
            if (kind == OpponentKind.Boss)
            {
                var bossType = Enum(e, "bossType", Boss.BossType.Default, required: true, path: "opponent.bossType");
                if (bossType == Boss.BossType.Default) throw Fail("opponent.bossType: choose Totem, Shield or Spikes");
                // A boss returns early with no weapons and 1 balloon; any vehicle, weapons or
                // balloons fields in its entry are not looked at.
                return new OpponentSetup(kind, position, difficulty, VehicleType.Default, [], 1, bossType);
            }
            var vehicle = Enum(e, "vehicle", VehicleType.Default, required: true, path: "opponent.vehicle");
            // Gives a fifth slot a message about hands before List would refuse it in general
            // terms. A missing field or a wrong type falls through to List, which reports it.
            if (e.TryGetProperty("weapons", out var slots) && slots.ValueKind == JsonValueKind.Array && slots.GetArrayLength() > MAX_HAND_SLOTS)
                throw Fail($"opponent.weapons: at most {MAX_HAND_SLOTS.ToString(CultureInfo.InvariantCulture)} hand slots");
            // List knows the field only as "weapons", so the prefix is added here to give
            // "opponent.weapons[1]". An empty list passes at this point; MapValidator checks the
            // exact number.
            var weapons = List(e, "weapons", (w, p) => IntValue(w, "opponent." + p, 0, MAX_FIGHTER_WEAPON), MAX_HAND_SLOTS);
            int balloons = Int(e, "balloons", "opponent.balloons", MIN_BALLOONS, MAX_BALLOONS);
            return new OpponentSetup(kind, position, difficulty, vehicle, weapons.ToArray(), balloons, Boss.BossType.Default);
        }

        private static string Describe(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true/false",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };
    }
}
