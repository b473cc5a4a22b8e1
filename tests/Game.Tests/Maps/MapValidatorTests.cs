/*
 * Runs MapValidator over one small playable track and over copies with a single thing spoiled.
 * Check reads the JSON and then validates it; Edit makes the copies, with Pieces and Piece helping
 * to change the track. A good map passes by not throwing, while a broken one must throw
 * MapFileException with the file name and a reason that points to the fault. The last test goes
 * through MapLibrary.Register instead, to show when the check is applied. The tests place no map
 * in a world, so they wake no fighters.
 */
using System.Text.Json.Nodes;
using BalloonDuel;
using Engine;
using Engine.Hosting;

namespace Game.Tests.Maps;

/// <summary>
/// The playability check over a small track: 60 m of ground 8 wide with side walls, a narrow pass beside water from
/// x = 20 to 30, a ramp up to a raised stretch, the barrier trigger at x = 60 and the arena beyond.
/// </summary>
public sealed class MapValidatorTests
{
    /// <summary>
    /// The broken rows depend on these numbers. The pass spans z = -4 to -1 and the water -1 to 4;
    /// the wall at x = 34 covers z = 0 to 4, leaving the other half free; the side walls' inner
    /// faces are at z = -4 and 4. The ramp climbs from 0 to 1 over x = 40 to 50, meeting the raised
    /// ground. The arena covers x = 62 to 82.
    /// </summary>
    private const string Track = """
        {
          "mapType": "Default",
          "track": [
            { "piece": "Ground", "start": -4, "length": 24, "width": 8, "height": 0 },
            { "piece": "Ground", "start": 20, "length": 10, "width": 3, "height": 0, "offset": -2.5 },
            { "piece": "Water", "start": 20, "length": 10, "width": 5, "offset": 1.5 },
            { "piece": "Ground", "start": 30, "length": 10, "width": 8, "height": 0 },
            { "piece": "Wall", "start": 34, "length": 2, "width": 4, "height": 1, "offset": 2 },
            { "piece": "Ramp", "start": 40, "length": 10, "width": 8, "height": 0, "rise": 1 },
            { "piece": "Ground", "start": 50, "length": 12, "width": 8, "height": 1 },
            { "piece": "Wall", "start": -4, "length": 66, "width": 0.5, "height": 1.2, "offset": -4.25 },
            { "piece": "Wall", "start": -4, "length": 66, "width": 0.5, "height": 1.2, "offset": 4.25 }
          ],
          "player": { "position": [0, 1.04, 0] },
          "weapons": [
            { "id": 2, "position": [10, 0.8, 2] },
            { "id": 4, "position": [25, 0.8, -2.5] },
            { "id": 3, "position": [55, 1.8, 0], "isRandom": true }
          ],
          "balloons": [ { "id": 2, "position": [33, 1, -2] } ],
          "barrierTrigger": { "position": [60, 2.5, 0], "size": [1, 3, 8] },
          "arena": {
            "position": [72, 0, 0], "size": [20, 14],
            "barrier": { "position": [60.8, 1.25, 0], "size": [0.6, 2.5, 14] },
            "cameraPos": { "position": [72, 7, -13], "rotation": [25, 0, 0] }
          },
          "opponent": { "kind": "Enemy", "position": [77, 1.04, 0], "difficulty": "Easy", "vehicle": "Default", "weapons": [2, 0], "balloons": 1 },
          "respawnPoints": [ [0, 1.04, 0], [25, 1.04, -2.5], [55, 2.04, 0] ]
        }
        """;

    /// <summary>
    /// Reading comes first and throws the same exception type, so the tests tell a playability
    /// fault from a malformed file by the reason alone.
    /// </summary>
    private static void Check(string json) => MapValidator.Check("Maps/Map7.json", MapFileReader.Read("Maps/Map7.json", json));

    /// <summary>
    /// Works on a newly parsed copy, so the rows stay independent of one another and Track remains
    /// playable.
    /// </summary>
    private static string Edit(Action<JsonObject> edit)
    {
        var node = JsonNode.Parse(Track)!.AsObject();
        edit(node);
        return node.ToJsonString();
    }

    /// <summary>
    /// Indexes follow the order in Track: 1 is the narrow pass, 3 the ground after it, 4 the wall
    /// to steer round and 5 the ramp. Inserting a piece before these would make the rows spoil the
    /// wrong one.
    /// </summary>
    private static JsonArray Pieces(JsonObject map) => map["track"]!.AsArray();

    /// <summary>
    /// Parses a new node for each use, since a JsonNode can belong to only one parent.
    /// </summary>
    private static JsonNode Piece(string json) => JsonNode.Parse(json)!;

    /// <summary>
    /// There is no assertion because Check throws on a fault. It also vouches for the rows below:
    /// as the unchanged track passes, their refusals come from the edit.
    /// </summary>
    [Fact]
    public void A_track_with_a_narrow_pass_a_wall_to_steer_round_and_a_ramp_is_playable() => Check(Track);

    /// <summary>
    /// Each row spoils one thing and names the start of the expected reason. Width 0.8 leaves the
    /// pass only z = -2.9 to -2.1, too narrow for the runner. Moving piece 3 to x = 31 opens a hole
    /// from 30 to 31. Rise 0 leaves a step of 1 at x = 50. A trigger centred at height 6 and 3 tall
    /// begins at 4.5, above the runner. The respawn point at 1.04 would suit ground at height 0,
    /// but at x = 55 the ground is at 1.
    /// </summary>
    public static TheoryData<string, string, string> BrokenMaps => new()
    {
        { "water across the whole track", Edit(m => Pieces(m)[1]!["width"] = 0.8), "barrierTrigger: cannot be reached from the start; no way on at x = 20" },
        { "a wall across the whole track", Edit(m => Pieces(m).Add(Piece("""{ "piece": "Wall", "start": 12, "length": 1, "width": 8, "height": 1 }"""))), "barrierTrigger: cannot be reached from the start; no way on at x = 11" },
        { "a step up with no ramp", Edit(m => Pieces(m)[5]!["rise"] = 0), "barrierTrigger: cannot be reached from the start; no way on at x = 50" },
        { "a gap in the ground", Edit(m => Pieces(m)[3]!["start"] = 31), "barrierTrigger: cannot be reached from the start; no way on at x = 30.25" },
        { "a trigger that leaves a lane open", Edit(m => m["barrierTrigger"]!["size"]![2] = 4), "barrierTrigger: leaves the lane from z = -3 to 3 open beside it" },
        { "a trigger above the runner", Edit(m => m["barrierTrigger"]!["position"]![1] = 6), "barrierTrigger: the runner passes at height 2" },
        { "a start off the ground", Edit(m => m["player"]!["position"]![0] = -8), "player.position: off the track at (-8, 1.04, 0)" },
        { "a respawn point over the water", Edit(m => m["respawnPoints"]![1]![2] = 1.5), "respawnPoints[1]: off the track at (25, 1.04, 1.5)" },
        { "a respawn point in the arena", Edit(m => m["respawnPoints"]![2]![0] = 70), "respawnPoints[2]: off the track at (70, 2.04, 0)" },
        { "a respawn point under the raised ground", Edit(m => m["respawnPoints"]![2]![1] = 1.04), "respawnPoints[2]: off the track" },
        { "a weapon high in the air", Edit(m => m["weapons"]![0]!["position"]![1] = 5), "weapons[0]: floats off the track at (10, 5, 2)" },
        { "a weapon over the water beside the pass", Edit(m => m["weapons"]![1]!["position"]![2] = 2.5), "weapons[1]: floats off the track" },
        { "a weapon beyond the barrier", Edit(m => m["weapons"]![2]!["position"]![0] = 64), "weapons[2]: floats off the track" },
        { "a balloon beside the track", Edit(m => m["balloons"]![0]!["position"]![2] = 5.5), "balloons[0]: floats off the track at (33, 1, 5.5)" },
        { "a weapon without an attack", Edit(m => m["weapons"]![0]!["id"] = 8), "weapons[0].id: weapon 8 has no attack" },
        { "an opponent outside the arena", Edit(m => m["opponent"]!["position"]![0] = 90), "opponent.position: outside the arena" },
        { "an opponent with shields only", Edit(m => m["opponent"]!["weapons"] = new JsonArray(1, 6)), "opponent.weapons: needs at least one weapon that pops balloons" },
        { "an opponent with bare hands", Edit(m => m["opponent"]!["weapons"] = new JsonArray(0, 0)), "opponent.weapons: needs at least one weapon" },
        { "an opponent with a weapon without an attack", Edit(m => m["opponent"]!["weapons"] = new JsonArray(2, 9)), "opponent.weapons: weapon 9 has no attack" },
        { "a spider with two hands armed", Edit(m => m["opponent"]!["vehicle"] = "Spider"), "opponent.weapons: a fighter on Spider needs 4 hand slots, found 2" },
        { "a walker with four hands", Edit(m => { m["opponent"]!["vehicle"] = "Walker"; m["opponent"]!["weapons"] = new JsonArray(2, 2, 3, 3); }), "opponent.weapons: a fighter on Walker needs 2 hand slots, found 4" },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_map_is_refused_with_its_file_name_and_the_reason(string _, string json, string reason)
    {
        var ex = Assert.Throws<MapFileException>(() => Check(json));
        Assert.Equal("Maps/Map7.json", ex.FileName);
        // Reason carries no file name, unlike Message, so it can be matched from its first
        // character; a row may leave out the tail, such as the coordinates.
        Assert.StartsWith(reason, ex.Reason);
    }

    [Fact]
    public void A_spider_with_four_hands_armed_and_a_wall_with_room_beside_it_pass()
    {
        // Both edits stay just inside the rules. A shield (1) and a bare hand (0) may fill slots
        // as long as another weapon pops balloons, and the wider wall leaves z = -4 to -0.5 free.
        Check(Edit(m =>
        {
            m["opponent"]!["vehicle"] = "Spider";
            m["opponent"]!["weapons"] = new JsonArray(2, 1, 4, 0);
            Pieces(m)[4]!["width"] = 5; // from z = -0.5 to 4.5: the sphere still passes on the left
        }));
    }

    /// <summary>
    /// The same broken source is registered with the check, without it, and with it again, so
    /// skipping the check once must not count as having passed it.
    /// </summary>
    [Fact]
    public void Registration_refuses_an_unplayable_map_unless_asked_not_to_check_in_any_order()
    {
        // The first broken row's edit: the JSON reads without error, and only the playability
        // check can refuse it.
        var broken = new MapLibrary.MapSource("Maps/Map0", Edit(m => Pieces(m)[1]!["width"] = 0.8));
        using var host = new HeadlessHost();

        var errors = MapLibrary.Register(host.World.Resources, [broken]);
        Assert.Equal("Maps/Map0.json", Assert.Single(errors).FileName);
        // A refused map must leave no template behind; otherwise the existence check after the
        // unchecked registration would prove nothing.
        Assert.False(host.World.Resources.Exists("Maps/Map0"));

        // The same world and path are used again, so an earlier refusal must not block a later
        // registration.
        Assert.Empty(MapLibrary.Register(host.World.Resources, [broken], playable: false));
        Assert.True(host.World.Resources.Exists("Maps/Map0"));

        // The same text, checked again in another world after the unchecked read, is refused again.
        using var other = new HeadlessHost();
        Assert.Equal("Maps/Map0.json", Assert.Single(MapLibrary.Register(other.World.Resources, [broken])).FileName);
        Assert.False(other.World.Resources.Exists("Maps/Map0"));
    }
}
