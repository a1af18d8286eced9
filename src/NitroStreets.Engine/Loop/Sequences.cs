namespace NitroStreets.Engine;

/// <summary>
/// A running timed sequence: an iterator whose yielded values are waits in game seconds, on the world's clock
/// (or on the run's clock when its owner ignores the pause).
/// </summary>
public sealed class Sequence
{
    internal Behaviour Owner = null!;
    internal IEnumerator<float> Steps = null!;
    internal double ResumeAt;
    internal long ResumeFrame;

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool Finished { get; internal set; }
}

/// <summary>Runs timed sequences; they resume after the frame ticks (see GameLoop).</summary>
public sealed class SequenceRunner
{
    readonly List<Sequence> _running = new();
    readonly Runtime _rt;

    internal SequenceRunner(Runtime rt) => _rt = rt;

    /// <summary>Number of sequences still running.</summary>
    public int Count => _running.Count;

    internal Sequence Start(Behaviour owner, IEnumerator<float> steps)
    {
        var s = new Sequence { Owner = owner, Steps = steps };
        // like any hook, the part before the first wait runs at once
        if (Advance(s)) _running.Add(s);
        return s;
    }

    internal void StopOwnedBy(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].Finished = true;
    }

    internal void StopOwnedByObject(SceneObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner.SceneObject == obj) _running[i].Finished = true;
    }

    internal void Clear()
    {
        foreach (var s in _running) s.Finished = true;
        _running.Clear();
    }

    /// <summary>Resumes every sequence whose wait is over.</summary>
    internal void ResumeDue()
    {
        var frame = _rt.Time.FrameCount;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.Finished || _rt.Waits(s.Owner)) continue;
            if (frame < s.ResumeFrame || Now(s) + 1e-9 < s.ResumeAt) continue;
            Advance(s);
        }
        _running.RemoveAll(static s => s.Finished);
    }

    // a sequence of the world waits on the world's clock, which stands while it is held
    double Now(Sequence s) => s.Owner.SceneObject.IgnoresPauseInHierarchy ? _rt.Time.RunSeconds : _rt.Time.GameSeconds;

    bool Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _rt.ReportHookError(s.Owner, "sequence", e);
            more = false;
        }
        if (!more)
        {
            s.Finished = true;
            return false;
        }
        float wait = s.Steps.Current;
        s.ResumeAt = Now(s) + Math.Max(0f, wait);
        s.ResumeFrame = _rt.Time.FrameCount + 1;
        return true;
    }
}
