using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NitroStreets.Engine.Physics;

// Trigger overlaps: found after each step from the tree's pair list, reported as enter, stay and exit.
public sealed partial class PhysicsWorld
{
    struct TriggerPair
    {
        public ulong Key;
        public Collider A, B;
        public SceneObject? BodyA, BodyB;
    }

    readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _onOverlap;
    List<TriggerPair> _pairs = new(), _lastPairs = new();
    HashSet<ulong> _keys = new(), _lastKeys = new();

    /// <summary>Overlaps found by the last step (for tests).</summary>
    internal int TriggerPairCount => _pairs.Count;

    void DetectTriggers()
    {
        (_pairs, _lastPairs) = (_lastPairs, _pairs);
        (_keys, _lastKeys) = (_lastKeys, _keys);
        _pairs.Clear();
        _keys.Clear();
        if (_triggerCount == 0) return;
        // the tree's pair list holds every pair whose boxes touch with at least one moving shape in it;
        // the static-static pairs were never let in
        _world.DynamicTree.EnumerateOverlaps(_onOverlap, multiThread: false);
        // the tree hands the pairs out in an order of its own that differs between processes; trigger hooks
        // that draw random numbers (the traffic's path triggers) must hear them in a repeatable order
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pairs).Sort(ByKey);
    }

    // one cached delegate: sorting a span with it allocates nothing
    static readonly Comparison<TriggerPair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    void OnOverlap(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = ShapeOwner.Of(proxyA);
        var b = ShapeOwner.Of(proxyB);
        if (a == null || b == null || (!a.IsTrigger && !b.IsTrigger)) return;
        if (a.StaticBody != null && b.StaticBody != null) return;
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return;
        var sa = (RigidBodyShape)proxyA;
        var sb = (RigidBodyShape)proxyB;
        if (JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox)) return;
        ref var da = ref sa.RigidBody.Data;
        ref var db = ref sb.RigidBody.Data;
        if (!NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position)) return;
        ulong key = a.Serial < b.Serial ? ((ulong)(uint)a.Serial << 32) | (uint)b.Serial : ((ulong)(uint)b.Serial << 32) | (uint)a.Serial;
        if (!_keys.Add(key)) return;
        _pairs.Add(new TriggerPair { Key = key, A = a, B = b, BodyA = a.Body?.SceneObject, BodyB = b.Body?.SceneObject });
    }

    /// <summary>Calls the trigger hooks for the overlaps the last step found: enter, stay, then exits.</summary>
    internal void DispatchTriggers()
    {
        var pairs = _pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            Send(in p, _lastKeys.Contains(p.Key) ? Hooks.TriggerStay : Hooks.TriggerEnter);
        }
        var last = _lastPairs;
        for (int i = 0; i < last.Count; i++)
        {
            var p = last[i];
            if (!_keys.Contains(p.Key)) Send(in p, Hooks.TriggerExit);
        }
    }

    void ClearTriggerPairs()
    {
        _pairs.Clear();
        _lastPairs.Clear();
        _keys.Clear();
        _lastKeys.Clear();
    }

    // each side hears about the other: on the collider's own object and on its body's object
    void Send(in TriggerPair p, Hooks hook)
    {
        Deliver(p.A.SceneObject, p.B, hook);
        if (p.BodyA != null && p.BodyA != p.A.SceneObject) Deliver(p.BodyA, p.B, hook);
        Deliver(p.B.SceneObject, p.A, hook);
        if (p.BodyB != null && p.BodyB != p.B.SceneObject) Deliver(p.BodyB, p.A, hook);
    }

    void Deliver(SceneObject target, Collider other, Hooks hook)
    {
        // the receivers were listed when they were created: no walk over the object's components
        var receivers = target.TriggerReceivers;
        if (receivers == null) return;
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.IsLive || (b.HookMask & hook) == 0) continue;
            try
            {
                switch (hook)
                {
                    case Hooks.TriggerEnter: b.OnTriggerEnter(other); break;
                    case Hooks.TriggerStay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _runtime.ReportHookError(b, hook == Hooks.TriggerEnter ? "trigger enter" : hook == Hooks.TriggerStay ? "trigger stay" : "trigger exit", e);
            }
        }
    }
}
