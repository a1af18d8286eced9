namespace NitroStreets.Engine.Rendering;

/// <summary>
/// Meshes built once per key and shared by every copy that asks for the same key, for the whole process:
/// the renderer uploads a shared mesh once. What a key builds never changes, so the memo holds no state of
/// a run; it is safe to use from the threads that prepare scenes ahead of their load.
/// </summary>
public sealed class MeshMemo<TKey> where TKey : notnull
{
    readonly Dictionary<TKey, Mesh> _built = new();

    /// <summary>The mesh of <paramref name="key"/>, built by <paramref name="build"/> the first time it is asked for.</summary>
    public Mesh Get(TKey key, Func<Mesh> build)
    {
        lock (_built)
        {
            if (!_built.TryGetValue(key, out var mesh)) _built[key] = mesh = build();
            return mesh;
        }
    }
}
