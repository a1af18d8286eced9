namespace NitroStreets.Engine.Storage;

/// <summary>Persistent integer key-value store. (Placeholder; replaced by the file-backed store.)</summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, int> _values = new();
    public static PreferenceStore InMemory() => new();
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value) { if (GetInt(key) != value || !_values.ContainsKey(key)) { _values[key] = value; IsDirty = true; } }
    public bool IsDirty { get; private set; }
    public void Flush() => IsDirty = false;
    public IReadOnlyDictionary<string, int> Values => _values;
}
