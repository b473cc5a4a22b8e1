/*
 * Checks a parsed JSON value against a fixed tree of kinds rooted at App. The recursive Check
 * walks value and tree together, carrying the path so far and one shared problem list. A mismatch
 * is recorded and its siblings are still checked, so one call reports the problems of the whole
 * record. Nothing is changed or kept between calls.
 */
using System.Text.Json;

namespace GamesApiCollector;

/// <summary>
/// The shape of a session record as the game posts it: every field present with its JSON kind, nested records
/// checked the same way. Fields the shape does not know are reported too, so a renamed field is caught.
/// </summary>
public static class SessionShape
{
    /// <summary>
    /// A new kind also needs a case in the switch in Check, because a value whose kind matches no
    /// case passes without a problem.
    /// </summary>
    private abstract record Kind;
    /// <summary>
    /// Integer goes only with JsonValueKind.Number, since the range check throws on other JSON
    /// kinds.
    /// </summary>
    private sealed record Scalar(JsonValueKind Value, bool Integer = false) : Kind;
    /// <summary>
    /// JSON booleans have two value kinds, True and False, so a Scalar with its single expected
    /// kind cannot describe them.
    /// </summary>
    private sealed record Bool : Kind;
    private sealed record Obj((string Name, Kind Kind)[] Fields, bool Nullable = false) : Kind;
    private sealed record ListOf(Kind Item) : Kind;
    /// <summary>
    /// An object whose names are free and whose values must be 32-bit integers.
    /// </summary>
    private sealed record MapOfInt : Kind;

    private static readonly Kind Str = new Scalar(JsonValueKind.String);
    private static readonly Kind Int = new Scalar(JsonValueKind.Number, Integer: true);
    private static readonly Kind Num = new Scalar(JsonValueKind.Number);
    private static readonly Kind Flag = new Bool();

    /// <summary>
    /// Static fields are initialised in textual order, so each record must stand above the one that
    /// uses it: Tenjin, Game and Ad before Session, and Session before App. A field read too early
    /// would put null into the tree, and its values would go unchecked. Nullable lets "tenjin" be
    /// null, but leaving it out is still reported as missing.
    /// </summary>
    private static readonly Obj Tenjin = new([("is_init", Flag), ("advertising_id", Str), ("ad_network", Str), ("campaign_id", Str),
        ("campaign_name", Str), ("site_id", Str), ("referrer", Str), ("deferred_deeplink_url", Str), ("clicked_tenjin_link", Flag),
        ("is_first_session", Flag)], Nullable: true);

    private static readonly Obj Game = new([("level", Int), ("data", Str), ("status", Str), ("playtime", Int)]);

    private static readonly Obj Ad = new([("revenue", Num), ("country_code", Str), ("currency", Str), ("network_name", Str),
        ("ad_unit_id", Str), ("network_placement", Str), ("placement", Str), ("creative_id", Str)]);

    private static readonly Obj Session = new([("key", Str), ("is_first", Flag), ("is_consent_flow_shown", Flag), ("consent_flow_status", Int),
        ("nb_start", Int), ("nb_win", Int), ("nb_lose", Int), ("playtime", Int), ("time_load", Int), ("time_no_ads", Int), ("time_ads", Int),
        ("fps", Int), ("fps_no_ads", Int), ("fps_ads", Int), ("app_tracking_status", Str), ("push_notif_status", Str), ("tenjin", Tenjin),
        ("bundleID", Str), ("mmp", Str), ("mediation", Str), ("installerName", Str), ("subplatform", Str), ("events", new MapOfInt()),
        ("games", new ListOf(Game)), ("ads_interstitial", new ListOf(Ad)), ("ads_rewarded", new ListOf(Ad)), ("ads_banner", new ListOf(Ad)),
        ("ads_inapp", new ListOf(Ad))]);

    private static readonly Obj App = new([("device_key", Str), ("device_platform", Int), ("device_advertising_id", Str), ("device_model", Str),
        ("device_os_version", Str), ("device_memory_size", Int), ("device_processor_count", Int), ("device_processor_frequency", Int),
        ("device_processor_type", Str), ("game_key", Str), ("game_version", Str), ("game_ab_testing", Str), ("sdk_version", Str),
        ("session", Session)]);

    /// <summary>What is wrong with <paramref name="record"/>, each as "path: problem"; empty when it has the session record's shape.</summary>
    public static List<string> Check(JsonElement record)
    {
        var problems = new List<string>();
        Check(record, App, "$", problems);
        return problems;
    }

    private static void Check(JsonElement e, Kind kind, string path, List<string> problems)
    {
        switch (kind)
        {
            case Scalar s:
                // The kind is compared first because TryGetInt32 throws on anything but a number.
                // For an integer field, 1.5 and 2147483648 are both numbers but fail the second
                // test.
                if (e.ValueKind != s.Value) problems.Add($"{path}: expected {Describe(s)}, found {e.ValueKind}");
                else if (s.Integer && !e.TryGetInt32(out _)) problems.Add($"{path}: expected a 32-bit integer, found {e.GetRawText()}");
                break;
            case Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) problems.Add($"{path}: expected a boolean, found {e.ValueKind}");
                break;
            case Obj o:
                if (o.Nullable && e.ValueKind == JsonValueKind.Null) break;
                if (e.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{path}: expected an object, found {e.ValueKind}");
                    break;
                }
                // Names the shape expects, gathered in the first loop so that the second can
                // report the rest.
                var known = new HashSet<string>();
                foreach (var (name, fieldKind) in o.Fields)
                {
                    known.Add(name);
                    if (e.TryGetProperty(name, out var value)) Check(value, fieldKind, path + "." + name, problems);
                    else problems.Add($"{path}.{name}: missing");
                }
                // Names are compared case-sensitively, so a game with "Level" for "level" gives
                // two problems: "$.session.games[0].level: missing" and "$.session.games[0].Level:
                // not a field of the record".
                foreach (var p in e.EnumerateObject())
                    if (!known.Contains(p.Name)) problems.Add($"{path}.{p.Name}: not a field of the record");
                break;
            case ListOf l:
                if (e.ValueKind != JsonValueKind.Array)
                {
                    problems.Add($"{path}: expected an array, found {e.ValueKind}");
                    break;
                }
                int i = 0;
                foreach (var item in e.EnumerateArray()) Check(item, l.Item, $"{path}[{i++}]", problems);
                break;
            case MapOfInt:
                if (e.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{path}: expected an object of counters, found {e.ValueKind}");
                    break;
                }
                // Reuses the integer check for each counter: an events value of {"a": 1, "b": "x"}
                // gives only "$.session.events.b: expected an integer, found String".
                foreach (var p in e.EnumerateObject()) Check(p.Value, Int, $"{path}.{p.Name}", problems);
                break;
        }
    }

    /// <summary>
    /// The scalars built above are strings or numbers, so whatever is not a string is worded as a
    /// number.
    /// </summary>
    private static string Describe(Scalar s) => s.Value == JsonValueKind.String ? "a string" : s.Integer ? "an integer" : "a number";
}
