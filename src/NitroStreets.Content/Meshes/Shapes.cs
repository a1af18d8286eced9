using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>Small builders the scene and template descriptions are written with.</summary>
internal static class Shapes
{
    /// <summary>A child object named <paramref name="name"/> at a local position and rotation.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorld: false);
        o.Transform.LocalPosition = localPosition;
        if (localRotation is Quaternion q) o.Transform.LocalRotation = q;
        return o;
    }

    /// <summary>A child that draws <paramref name="mesh"/> with <paramref name="material"/>, out to <paramref name="drawDistance"/> from the camera (all the way by default).</summary>
    public static SceneObject Model(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null, bool isStatic = false, float drawDistance = float.PositiveInfinity)
    {
        var o = Child(parent, name, localPosition, localRotation);
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, Static = isStatic, DrawDistance = drawDistance });
        return o;
    }

    /// <summary>A static solid box of <paramref name="size"/> centred at <paramref name="centre"/>, drawn and colliding.</summary>
    public static SceneObject SolidBox(SceneObject parent, string name, Vector3 size, Vector3 centre, Material material, PhysicMaterial? physics = null, Quaternion? rotation = null)
    {
        var o = Model(parent, name, MeshBuilder.Box(size), material, centre, rotation, isStatic: true);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        if (physics != null) box.Material = physics;
        return o;
    }

    /// <summary>An invisible trigger volume tagged <paramref name="tag"/>.</summary>
    public static SceneObject Trigger(SceneObject parent, string name, string tag, Vector3 size, Vector3 centre, Quaternion? rotation = null)
    {
        var o = Child(parent, name, centre, rotation);
        o.Tag = tag;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    /// <summary>
    /// A ball only the chase cameras see (a tree crown), so it never stands between the camera and the
    /// car: a trigger tagged for the cameras on the layer nothing meets.
    /// </summary>
    public static void CameraBlocker(SceneObject parent, Vector3 centre, float radius)
    {
        var o = Child(parent, "CameraBlocker", centre);
        o.Tag = Tags.CameraBlocker;
        o.Layer = CityLayers.CameraSight;
        var ball = o.AddComponent<SphereCollider>();
        ball.Radius = radius;
        ball.IsTrigger = true;
    }

    /// <summary>A box only the chase cameras see (a lamp post and its arm), as <see cref="CameraBlocker(SceneObject, Vector3, float)"/>.</summary>
    public static void CameraBlocker(SceneObject parent, Vector3 centre, Vector3 size)
    {
        var o = Trigger(parent, "CameraBlocker", Tags.CameraBlocker, size, centre);
        o.Layer = CityLayers.CameraSight;
    }

    public static Quaternion Yaw(float degrees) => Mathx.Euler(0, degrees, 0);

    /// <summary>A static stand-in that is never seen, only casts the sun's shadow of what it stands for (a building's box, a tree).</summary>
    public static SceneObject ShadowStandIn(SceneObject parent, string name, Mesh mesh)
    {
        var o = Model(parent, name, mesh, StandInMaterial, Vector3.Zero, isStatic: true);
        o.GetComponent<MeshRenderer>()!.ShadowOnly = true;
        return o;
    }

    static readonly Material StandInMaterial = new("ShadowStandIn", Color.White);

    /// <summary>
    /// Every static renderer under <paramref name="root"/> is seen but casts no shadow itself: the town's shadows
    /// come from its stand-ins (<see cref="ShadowStandIn"/>), a few plain shapes instead of every window and kerb.
    /// </summary>
    public static void SeenOnly(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
            if (!r.ShadowOnly && r.IsStatic) r.CastShadows = false;
    }
}
