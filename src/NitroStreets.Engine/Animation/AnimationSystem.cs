namespace NitroStreets.Engine.Animation;

/// <summary>Advances the playing clips of every live <see cref="ClipPlayer"/> once per frame and calls their end handlers.</summary>
public sealed class AnimationSystem
{
    readonly Runtime _rt;
    ClipPlayer?[] _players = new ClipPlayer?[32];
    int _count;
    bool _holes;
    int _generation;

    internal AnimationSystem(Runtime runtime) => _rt = runtime;

    /// <summary>Number of live players.</summary>
    public int PlayerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_players[i] != null) n++;
            return n;
        }
    }

    internal void Add(ClipPlayer p)
    {
        if (Array.IndexOf(_players, p, 0, _count) >= 0) return;
        if (_count == _players.Length) Array.Resize(ref _players, _count * 2);
        _players[_count++] = p;
    }

    internal void Remove(ClipPlayer p)
    {
        int i = Array.IndexOf(_players, p, 0, _count);
        if (i < 0) return;
        _players[i] = null;
        _holes = true;
    }

    /// <summary>Moves every playing clip on by <paramref name="dt"/> seconds; clips that reach their end call their handlers, in player order.</summary>
    internal void Advance(float dt)
    {
        int gen = _generation;
        int n = _count; // players that go live inside a handler start next frame
        for (int i = 0; i < n; i++)
        {
            var p = _players[i];
            if (p == null || !p.IsLive) continue;
            if (!p.Advance(dt, out var onEnd) || onEnd == null) continue;
            try { onEnd(); }
            catch (Exception e) { _rt.ReportHookError(p, "end-of-clip handler", e); }
            if (gen != _generation) return; // the handler replaced the scene
        }
        if (_holes) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_players[r] != null) _players[w++] = _players[r];
        Array.Clear(_players, w, _count - w);
        _count = w;
        _holes = false;
    }

    /// <summary>The scene is being replaced: forget every player.</summary>
    internal void Reset()
    {
        Array.Clear(_players, 0, _count);
        _count = 0;
        _holes = false;
        _generation++;
    }
}
