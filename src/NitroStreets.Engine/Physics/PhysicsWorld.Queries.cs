using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace NitroStreets.Engine.Physics;

// Ray casts.
public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    bool _rayTriggers;
    IDynamicTreeProxy[] _rayFound = new IDynamicTreeProxy[16];
    int _rayFoundCount;

    /// <summary>
    /// The nearest collider along a ray. A collider whose inside holds the origin is not hit (a ray from a
    /// wheel's centre does not see its own wheel), and trigger colliders are skipped unless
    /// <paramref name="hitTriggers"/> is true.
    /// </summary>
    /// <param name="origin">Start of the ray in world space.</param>
    /// <param name="direction">Direction of the ray; any length but zero.</param>
    /// <param name="hit">The hit, or default when there is none.</param>
    /// <param name="maxDistance">Longest distance in world units; no limit by default.</param>
    /// <param name="layerMask">Bit n set: colliders on layer n can be hit; all layers by default.</param>
    /// <param name="hitTriggers">Whether trigger colliders can be hit; false by default.</param>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!BeginRay(ref direction, maxDistance, layerMask, hitTriggers)) return false;
        return CastNearest(origin, direction, maxDistance, out hit, out _);
    }

    /// <summary>
    /// Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first; no allocation
    /// once the list has room). The same rules as <see cref="Raycast"/>: colliders holding the origin are not
    /// hit, triggers only when asked.
    /// </summary>
    /// <returns>The number of hits.</returns>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = AllLayers, bool hitTriggers = false)
    {
        results.Clear();
        if (!BeginRay(ref direction, maxDistance, layerMask, hitTriggers)) return 0;
        // nearest first: cast again and again, leaving out what was found
        while (CastNearest(origin, direction, maxDistance, out var hit, out var proxy))
        {
            results.Add(hit);
            if (_rayFoundCount == _rayFound.Length) Array.Resize(ref _rayFound, _rayFound.Length * 2);
            _rayFound[_rayFoundCount++] = proxy;
        }
        Array.Clear(_rayFound, 0, _rayFoundCount);
        _rayFoundCount = 0;
        return results.Count;
    }

    bool BeginRay(ref Vector3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(len)) return false;
        direction /= len;
        Flush();
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayFoundCount = 0;
        return true;
    }

    bool CastNearest(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, out IDynamicTreeProxy proxy)
    {
        var o = origin.ToJ();
        var d = direction.ToJ();
        bool found;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out proxy!, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy!, out normal, out lambda);
        var owner = found ? ShapeOwner.Of(proxy) : null;
        if (owner == null)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit
        {
            Point = origin + direction * lambda,
            Normal = normal.ToV(),
            Distance = lambda,
            Collider = owner,
        };
        return true;
    }

    bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = ShapeOwner.Of(proxy);
        if (c == null) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        if ((_rayMask & (1 << (c.SceneObject.Layer & 31))) == 0) return false;
        for (int i = 0; i < _rayFoundCount; i++)
            if (_rayFound[i] == proxy) return false;
        return true;
    }

    // Jitter2 reports a shape that holds the origin with a zero normal: that is not a hit here.
    static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;
}
