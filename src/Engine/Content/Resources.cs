namespace Engine;

/// <summary>
/// Content by resource path ("Maps/Map0", "Sounds/Effects/Pop"). Content registers items (templates, texts,
/// clips, sprites) or lazy factories; <see cref="Load{T}"/> of a path that names nothing gives null.
/// Paths use '/' and are compared exactly.
/// </summary>
public sealed class Resources(World world)
{
    private readonly World _world = world;
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    public void Register(string path, object item)
    {
        path = Normalize(path);
        _factories.Remove(path);
        _items[path] = item;
    }

    /// <summary>Registers content made on first load (a synthesised clip, a parsed file) and kept afterwards.</summary>
    public void RegisterLazy(string path, Func<object> factory)
    {
        path = Normalize(path);
        _items.Remove(path);
        _factories[path] = factory;
    }

    public void RegisterTemplate(string path, Action<SceneObject> build) =>
        Register(path, new Template(LastSegment(Normalize(path)), build));

    public void RegisterText(string path, string text) => Register(path, new TextAsset(LastSegment(Normalize(path)), text));

    public bool Exists(string path) => _items.ContainsKey(Normalize(path)) || _factories.ContainsKey(Normalize(path));

    /// <summary>The item at <paramref name="path"/> if it is a <typeparamref name="T"/>, else null.</summary>
    public T? Load<T>(string path) where T : class
    {
        path = Normalize(path);
        if (_items.TryGetValue(path, out var item)) return item as T;
        if (_factories.TryGetValue(path, out var factory))
        {
            object made;
            try { made = factory(); }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, null, $"loading resource '{path}'");
                return null;
            }
            _factories.Remove(path);
            _items[path] = made;
            return made as T;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> directly inside <paramref name="folder"/>, with its name, sorted by name.</summary>
    public List<(string Name, T Item)> LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        var names = new List<string>();
        foreach (var k in _items.Keys) if (IsDirectChild(k, prefix)) names.Add(k);
        foreach (var k in _factories.Keys) if (IsDirectChild(k, prefix)) names.Add(k);
        names.Sort(StringComparer.Ordinal);
        var list = new List<(string, T)>();
        foreach (var path in names)
            if (Load<T>(path) is T t) list.Add((path[prefix.Length..], t));
        return list;
    }

    /// <summary>Lets go of content nobody holds. Registered content is the game's own and stays; safe to call any time.</summary>
    public void UnloadUnused() => GC.Collect(0, GCCollectionMode.Optimized, blocking: false);

    public IEnumerable<string> Paths => _items.Keys.Concat(_factories.Keys);

    private static bool IsDirectChild(string path, string prefix) =>
        path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0;

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
    private static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];
}
