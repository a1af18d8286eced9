namespace NitroStreets.Engine;

/// <summary>A template: a builder of a scene-object tree registered under an asset path.</summary>
public sealed class Template
{
    readonly Func<SceneObject> _build;

    internal Template(string path, Func<SceneObject> build)
    {
        Path = path;
        _build = build;
        int slash = path.LastIndexOf('/');
        Name = slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Asset path, for example "VehicleRacingPrefs/Vehicle01".</summary>
    public string Path { get; }

    /// <summary>Name that every spawned copy carries: the last segment of the path.</summary>
    public string Name { get; }

    /// <summary>Builds a fresh, detached copy at the template's stored pose.</summary>
    public SceneObject Build()
    {
        var root = _build();
        root.Name = Name;
        return root;
    }
}

/// <summary>
/// Templates by asset path. <see cref="LoadAll"/> returns the templates under a folder ordered by
/// path with ordinal string comparison ("RoutesPlayer/Route01" before "RoutesPlayer/Route02").
/// </summary>
public sealed class Assets
{
    readonly Dictionary<string, Template> _byPath = new(StringComparer.Ordinal);
    readonly Dictionary<string, Template[]> _folders = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the template at <paramref name="path"/>.</summary>
    public void Register(string path, Func<SceneObject> build)
    {
        if (string.IsNullOrWhiteSpace(path) || path.StartsWith('/') || path.EndsWith('/'))
            throw new ArgumentException($"bad asset path \"{path}\"", nameof(path));
        _byPath[path] = new Template(path, build);
        _folders.Clear();
    }

    /// <summary>True when a template is registered at <paramref name="path"/>.</summary>
    public bool Contains(string path) => _byPath.ContainsKey(path);

    /// <summary>The template at <paramref name="path"/>; a missing path is a packaging error and throws.</summary>
    public Template Load(string path) =>
        _byPath.TryGetValue(path, out var t) ? t : throw new KeyNotFoundException($"no asset at path \"{path}\"");

    /// <summary>All templates directly or indirectly under <paramref name="folder"/>, ordered by path (ordinal).</summary>
    public IReadOnlyList<Template> LoadAll(string folder)
    {
        if (_folders.TryGetValue(folder, out var cached)) return cached;
        var prefix = folder.TrimEnd('/') + "/";
        var list = new List<Template>();
        foreach (var kv in _byPath)
            if (kv.Key.StartsWith(prefix, StringComparison.Ordinal)) list.Add(kv.Value);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        var arr = list.ToArray();
        _folders[folder] = arr;
        return arr;
    }

    /// <summary>Every registered path, ordered (for content checks).</summary>
    public IEnumerable<string> Paths => _byPath.Keys.OrderBy(static p => p, StringComparer.Ordinal);
}
