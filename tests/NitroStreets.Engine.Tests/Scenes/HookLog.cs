/*
 * Supplies the recording behaviour and the object builder for scene tests. Recorder appends to a
 * list its creator hands in, so several objects given the same list leave one ordered trace of
 * their hooks. A test can also plug in an action that runs right after the create or first-tick
 * entry is written.
 */
using NitroStreets.Engine;

namespace NitroStreets.Engine.Tests.Scenes;

/// <summary>A behaviour that writes every hook call into a shared log: "name.hook".</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Must be set before any hook runs, since the hooks write to it without a null check.
    /// </summary>
    public List<string> Log = null!;
    public Action<Recorder>? OnCreateDo;
    public Action<Recorder>? OnFirstTickDo;

    protected internal override void OnCreate() { Log.Add(Name + ".create"); OnCreateDo?.Invoke(this); }
    protected internal override void OnFirstTick() { Log.Add(Name + ".first"); OnFirstTickDo?.Invoke(this); }
    protected internal override void OnFrame() => Log.Add(Name + ".frame");
    protected internal override void OnPhysicsTick() => Log.Add(Name + ".physics");
    protected internal override void OnLateFrame() => Log.Add(Name + ".late");

    public IEnumerator<float> Waits(params float[] waits)
    {
        foreach (var w in waits)
        {
            // Written before the yield, so the entry marks the start of a wait and not its end.
            Log.Add(Name + ".wait" + w);
            yield return w;
        }
        Log.Add(Name + ".done");
    }

    public void Begin(IEnumerator<float> seq) => StartSequence(seq);
}

internal static class Fixture
{
    public const float Frame = 1f / 60f;

    public static SceneObject Obj(string name, List<string> log, out Recorder rec, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        rec = o.AddComponent(new Recorder { Log = log });
        if (parent != null) o.SetParent(parent, keepWorld: false);
        return o;
    }
}
