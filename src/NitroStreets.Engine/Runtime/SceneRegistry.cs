namespace NitroStreets.Engine;

/// <summary>Scene builders by index (0 menu, 1 free roam, 2 race).</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<int, Action<Runtime>> _builders = new();

    /// <summary>Registers the builder of scene <paramref name="index"/>; it adds the scene's root objects to the runtime.</summary>
    public void Register(int index, Action<Runtime> build) => _builders[index] = build;

    public bool Contains(int index) => _builders.ContainsKey(index);

    internal Action<Runtime> Get(int index) =>
        _builders.TryGetValue(index, out var b) ? b : throw new ArgumentOutOfRangeException(nameof(index), $"no scene with index {index}");

    /// <summary>Registered indices in order.</summary>
    public IEnumerable<int> Indices => _builders.Keys.Order();
}
