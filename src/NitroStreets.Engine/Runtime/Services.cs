namespace NitroStreets.Engine;

/// <summary>
/// A service that belongs partly to the loaded scene: <see cref="SceneLoading"/> is called at every scene
/// load, before the new scene is built, so it can empty what referred to the old scene's objects.
/// </summary>
public interface ISceneScoped
{
    void SceneLoading();
}

/// <summary>
/// What a game hands its components through the runtime: one object per type, added before the first scene
/// and looked up by type. Components resolve what they need once and keep it; a missing service is an error
/// that names the type, never a silent default.
/// </summary>
public sealed class Services
{
    readonly List<object> _all = new();

    /// <summary>Adds <paramref name="service"/>; a second service of the same type is refused.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (Find<T>() != null) throw new InvalidOperationException($"a {typeof(T).Name} was handed to this runtime already");
        _all.Add(service);
    }

    /// <summary>The service of type <typeparamref name="T"/>; throws when none was added.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} was handed to this runtime");

    /// <summary>The service of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i] is T t) return t;
        return null;
    }

    internal void SceneLoading()
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i] is ISceneScoped s) s.SceneLoading();
    }
}
