using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TestSupport.Fuzz;

/// <summary>
/// Seeded generator of damaged inputs from a good one: cut short, bytes and characters flipped, spans deleted or
/// repeated, stray JSON tokens, and, on a parsed copy, values swapped for ones of the wrong shape, fields dropped,
/// numbers pushed to extremes. The same seed always gives the same input, so a failure can be replayed.
/// </summary>
public sealed class Mutator(int seed)
{
    private readonly Random _random = new(seed);

    public int Seed { get; } = seed;

    /// <summary>The seed a run starts from: FUZZ_SEED when set (a number replays it, "random" draws one), else a fixed one.</summary>
    public static int BaseSeed() =>
        Seeds.FromEnvironment("FUZZ_SEED", 424242);

    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "false", "-1", "0", "1e999", "-1e999", "NaN", "2147483648",
        "-2147483649", "1.5", "\"\"", "\\u0000", "\\ud800", "\\", "/*", "//", "\u00e9", "\uFFFF", "\0", "\n", "   ",
    ];

    private static readonly Func<Random, JsonNode?>[] Shapes =
    [
        _ => null,
        _ => new JsonArray(),
        _ => new JsonObject(),
        _ => JsonValue.Create(""),
        _ => JsonValue.Create("\ud800"),
        _ => JsonValue.Create("not a name"),
        _ => JsonValue.Create(true),
        _ => JsonValue.Create(0),
        _ => JsonValue.Create(-1),
        _ => JsonValue.Create(int.MaxValue),
        _ => JsonValue.Create(int.MinValue),
        _ => JsonValue.Create(1e30),
        _ => JsonValue.Create(-1e30),
        _ => JsonValue.Create(0.5),
        r => new JsonArray(JsonValue.Create(r.Next(-3, 3)), JsonValue.Create("x")),
        r => new JsonArray(Enumerable.Range(0, r.Next(0, 6)).Select(i => (JsonNode?)JsonValue.Create(i * 1e6)).ToArray()),
    ];

    /// <summary>A damaged copy of <paramref name="valid"/>: one to four mutations, text-level or structural.</summary>
    public string Mutate(string valid)
    {
        string text = valid;
        int count = _random.Next(1, 5);
        for (int i = 0; i < count; i++)
            text = _random.Next(3) == 0 ? MutateText(text) : MutateTree(text) ?? MutateText(text);
        return text;
    }

    /// <summary>A damaged copy of a file's bytes: invalid UTF-8, a byte-order mark, zeros and cuts included.</summary>
    public byte[] MutateBytes(byte[] valid)
    {
        var bytes = new List<byte>(valid);
        int count = _random.Next(1, 4);
        for (int i = 0; i < count; i++)
        {
            int at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count);
            switch (_random.Next(6))
            {
                case 0: bytes.RemoveRange(at, bytes.Count - at); break;
                case 1: if (bytes.Count > 0) bytes[at] = (byte)_random.Next(256); break;
                case 2: bytes.InsertRange(at, [0xC3]); break;
                case 3: bytes.InsertRange(0, [0xEF, 0xBB, 0xBF]); break;
                case 4: bytes.InsertRange(at, new byte[_random.Next(1, 64)]); break;
                default: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Pick(Tokens))); break;
            }
        }
        return bytes.ToArray();
    }

    private string MutateText(string text)
    {
        if (text.Length == 0) return Pick(Tokens);
        int at = _random.Next(text.Length);
        int span = Math.Min(text.Length - at, _random.Next(1, 40));
        return _random.Next(6) switch
        {
            0 => text[..at],
            1 => text.Remove(at, span),
            2 => text.Insert(at, text.Substring(at, span)),
            3 => text.Insert(at, Pick(Tokens)),
            4 => text.Remove(at, 1).Insert(at, ((char)_random.Next(0, 0x3000)).ToString()),
            _ => text.Insert(at, new string(text[at], _random.Next(1, 200))),
        };
    }

    /// <summary>A structural change on a parsed copy, or null when the text no longer parses.</summary>
    private string? MutateTree(string text)
    {
        JsonNode? root;
        var nodes = new List<JsonNode>();
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (root is null) return null;
            Collect(root, nodes);
        }
        // Text the earlier mutations broke: duplicate keys and broken escapes surface only as the tree is walked.
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException) { return null; }
        var target = nodes[_random.Next(nodes.Count)];
        if (ReferenceEquals(target, root)) return _random.Next(2) == 0 ? Pick(Shapes)(_random)?.ToJsonString() ?? "null" : $"[{text}]";
        var parent = target.Parent!;
        switch (_random.Next(4))
        {
            case 0 when parent is JsonObject o:
                o.Remove(target.GetPropertyName());
                break;
            case 1 when parent is JsonArray a:
                a.Remove(target);
                break;
            case 2 when parent is JsonArray a:
                for (int i = _random.Next(1, 40); i > 0; i--) a.Add(target.DeepClone());
                break;
            default:
                Replace(target, Pick(Shapes)(_random));
                break;
        }
        try { return root.ToJsonString(); }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException) { return null; }
    }

    private static void Replace(JsonNode target, JsonNode? value)
    {
        switch (target.Parent)
        {
            case JsonObject o: o[target.GetPropertyName()] = value; break;
            case JsonArray a: a[target.GetElementIndex()] = value; break;
        }
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o) if (child is not null) Collect(child, into);
                break;
            case JsonArray a:
                foreach (var child in a) if (child is not null) Collect(child, into);
                break;
        }
    }

    private T Pick<T>(T[] items) => items[_random.Next(items.Length)];

    /// <summary>
    /// Runs <paramref name="count"/> cases from consecutive seeds on a worker thread, failing with the case's seed and
    /// input when one throws, and when the whole batch has not finished within <paramref name="limit"/> (a hang:
    /// the message names the case that was running).
    /// </summary>
    public static void Run(int count, Action<Mutator> body, TimeSpan? limit = null)
    {
        int baseSeed = BaseSeed();
        int current = baseSeed;
        var task = Task.Run(() =>
        {
            for (int i = 0; i < count; i++)
            {
                current = baseSeed + i;
                body(new Mutator(current));
            }
        });
        bool finished;
        try { finished = task.Wait(limit ?? TimeSpan.FromMinutes(2)); }
        catch (AggregateException ex) when (ex.InnerExceptions.Count == 1)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerException!);
            throw;
        }
        if (!finished) throw new TimeoutException($"fuzz case with seed {current} (FUZZ_SEED={current}) did not finish: a hang");
    }
}

/// <summary>A fuzz case's failure: names the seed that replays it and the input that caused it.</summary>
public sealed class FuzzFailure(int seed, string input, string what, Exception? inner = null)
    : Exception($"seed {seed} (replay with FUZZ_SEED={seed}): {what}\ninput: {Shorten(input)}", inner)
{
    private static string Shorten(string s) => s.Length <= 400 ? s : s[..400] + $"... ({s.Length} characters)";
}
