namespace NitroStreets.Engine;

/// <summary>Scene builders by index (0 menu, 1 free roam, 2 race).</summary>
public sealed class SceneRegistry
{
    readonly Dictionary<int, Action<Runtime>> _builders = new();
    readonly Dictionary<int, Action> _preparations = new();

    /// <summary>
    /// Registers the builder of scene <paramref name="index"/>; it adds the scene's root objects to the runtime.
    /// <paramref name="prepare"/>, when given, starts getting the scene's parts ready ahead of its load (see
    /// <see cref="Runtime.PrepareScene"/>); the builder must then take them, or build them itself when they were
    /// never prepared.
    /// </summary>
    public void Register(int index, Action<Runtime> build, Action? prepare = null)
    {
        _builders[index] = build;
        if (prepare != null) _preparations[index] = prepare;
        else _preparations.Remove(index);
    }

    internal Action? PreparationOf(int index) => _preparations.GetValueOrDefault(index);

    public bool Contains(int index) => _builders.ContainsKey(index);

    internal Action<Runtime> Get(int index) =>
        _builders.TryGetValue(index, out var b) ? b : throw new ArgumentOutOfRangeException(nameof(index), $"no scene with index {index}");

    /// <summary>Registered indices in order.</summary>
    public IEnumerable<int> Indices => _builders.Keys.Order();
}
