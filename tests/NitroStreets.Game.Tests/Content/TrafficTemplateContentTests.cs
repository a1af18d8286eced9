using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game.Tests.Content;

/// <summary>Every traffic template holds what the traffic's components look up, drawn as one mesh of modest size that stays inside its solid body.</summary>
public class TrafficTemplateContentTests
{
    /// <summary>Each template with the most triangles its near model may have: the lofted cars (1 to 6) have smooth skins, the van, bus and lorry fewer, larger panels.</summary>
    public static IEnumerable<object[]> Paths()
    {
        for (int i = 1; i <= 10; i++)
            foreach (var folder in new[] { TrafficNames.DesktopFolder, TrafficNames.MobileFolder })
                yield return new object[] { $"{folder}/Traffic{i:00}", i <= 6 ? 1200 : 600 };
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Children) Collect(c, into);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Traffic_template_has_its_sensors_and_body_and_one_modest_mesh_inside_the_body(string path, int nearBudget)
    {
        var s = GameFixture.Start(0);
        var car = s.Runtime.Assets.Load(path).Build();
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], car.Name);
        Assert.True(car.GetComponent<Rigidbody>()?.IsKinematic, $"{path}: kinematic body");
        Assert.NotNull(car.GetComponent<AudioSource>()?.Clip);
        Assert.NotNull(car.GetComponent<MoveOnPath>());
        Assert.NotNull(car.GetComponent<CarLights>());

        var all = new List<SceneObject>();
        Collect(car, all);
        SceneObject One(string n) => Assert.Single(all, o => o.Name == n);
        var side = One("Side");
        Assert.Equal(TrafficNames.SideColliderTag, side.Tag);
        var body = side.GetComponent<BoxCollider>()!;
        Assert.False(body.IsTrigger);
        Assert.True(One("Front").GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(One("Front").GetComponent<TrafficCollider>());
        Assert.True(One("Near").GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(One("Near").GetComponent<CollidePlayer>());
        Assert.All(new[] { car, side, One("Front"), One("Near") }, o => Assert.Equal(CityLayers.Traffic, o.Layer));

        // drawn with one call near and far: the root's renderer (the night lamps are off by day)
        var drawn = all.Where(o => o.ActiveSelf && o.GetComponent<MeshRenderer>() != null).ToList();
        Assert.Equal(new[] { car }, drawn);
        var r = car.GetComponent<MeshRenderer>()!;
        Assert.InRange(r.Mesh!.TriangleCount, 100, nearBudget);
        Assert.InRange(r.FarMesh!.TriangleCount, 12, 40);

        // what is drawn is what is hit: no more than mirrors and bumpers stand out of the solid body
        var lo = body.Center - body.Size / 2;
        var hi = body.Center + body.Size / 2;
        foreach (var m in new[] { r.Mesh, r.FarMesh })
        {
            Assert.InRange(m.Bounds.Min.X, lo.X - 0.7f, 0);
            Assert.InRange(m.Bounds.Max.X, 0, hi.X + 0.7f);
            Assert.InRange(m.Bounds.Min.Z, lo.Z - 0.6f, 0);
            Assert.InRange(m.Bounds.Max.Z, 0, hi.Z + 0.6f);
            Assert.InRange(m.Bounds.Max.Y, 0, hi.Y + 0.8f);
        }
        Console.WriteLine($"{path}: {r.Mesh.TriangleCount} triangles near, {r.FarMesh.TriangleCount} far");
    }
}
