namespace NitroStreets.Engine.Animation;

/// <summary>Advances the playing clips of every live <see cref="ClipPlayer"/> once per frame and calls their end handlers.</summary>
public sealed class AnimationSystem
{
    readonly Runtime _rt;
    readonly LiveList<ClipPlayer> _players = new();
    int _generation;

    internal AnimationSystem(Runtime runtime) => _rt = runtime;

    /// <summary>Number of live players.</summary>
    public int PlayerCount => _players.CountPresent();

    internal void Add(ClipPlayer p)
    {
        if (!_players.Contains(p)) _players.Add(p);
    }

    internal void Remove(ClipPlayer p) => _players.Remove(p);

    /// <summary>Moves every playing clip on by <paramref name="dt"/> seconds; clips that reach their end call their handlers, in player order.</summary>
    internal void Advance(float dt)
    {
        int gen = _generation;
        int n = _players.Count; // players that go live inside a handler start next frame
        for (int i = 0; i < n; i++)
        {
            var p = _players[i];
            if (p == null || !p.IsLive || _rt.Waits(p)) continue; // the world's clips stand while it is held
            if (!p.Advance(dt, out var onEnd) || onEnd == null) continue;
            try { onEnd(); }
            catch (Exception e) { _rt.ReportHookError(p, "end-of-clip handler", e); }
            if (gen != _generation) return; // the handler replaced the scene
        }
        _players.Compact();
    }

    /// <summary>The scene is being replaced: forget every player.</summary>
    internal void Reset()
    {
        _players.Clear();
        _generation++;
    }
}
