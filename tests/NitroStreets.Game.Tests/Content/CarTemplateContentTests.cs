/*
 * Builds the car templates and the overlay and camera rigs from their asset paths and checks that
 * the objects found by name, tag or type at run time are there. Each test starts a session only to
 * reach its asset loader, builds a tree without adding it to the scene, and flattens or sums it
 * with the recursive helpers at hand. A missing or doubled object thus fails here, with the
 * template's path, instead of during play.
 */
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game.Tests.Content;

/// <summary>Every car template holds what the car's components look up by name, tag and type.</summary>
public class CarTemplateContentTests
{
    /// <summary>
    /// Yields twenty paths, the desktop and mobile variant of each of the ten cars, so both must
    /// satisfy the same checks.
    /// </summary>
    public static IEnumerable<object[]> Paths()
    {
        for (int i = 0; i < 10; i++)
        {
            yield return new object[] { GameManager.CarPath(i, mobile: false) };
            yield return new object[] { GameManager.CarPath(i, mobile: true) };
        }
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Car_template_has_every_object_the_rig_and_its_components_need(string path)
    {
        var s = GameFixture.Start(0);
        var car = s.Runtime.Assets.Load(path).Build();
        // The root object has to carry the last segment of its own asset path as its name.
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], car.Name);

        var names = new List<SceneObject>();
        Collect(car, names);
        // Exactly one, because a lookup by name cannot tell two objects with the same name apart.
        foreach (var name in CarParts.InTemplate)
            Assert.True(names.Count(o => o.Name == name) == 1, $"{path}: exactly one \"{name}\"");

        // Single throws on none or several, so a name outside the list checked above is still held
        // to one match.
        SceneObject One(string n) => names.Single(o => o.Name == n);
        Assert.Same(car, One(CarParts.Body).Parent);
        foreach (var w in CarParts.WheelModels)
            Assert.NotNull(One(w).GetComponentInChildren<MeshRenderer>());
        Assert.NotNull(One(CarParts.Body).GetComponent<MeshRenderer>()?.Material);
        foreach (var holder in new[] { CarParts.TyreMaterial, CarParts.BodyMaterial })
            Assert.NotNull(One(holder).GetComponent<BoxCollider>()?.Material);
        foreach (var snd in CarParts.Sounds)
            Assert.NotNull(One(snd).GetComponent<AudioSource>()?.Clip);

        Assert.NotNull(car.GetComponent<vehicleController>());
        var loadout = car.GetComponent<BodyRacingScript>()!;
        // Paths end in a two-digit number counted from 1, while the loadout counts from 0: "01"
        // must give 0 and "10" must give 9.
        Assert.Equal(int.Parse(path[^2..]) - 1, loadout.car);
        var parts = loadout.BodyPartsGameobjects;
        var nine = new[] { parts.bumper01, parts.bumper02, parts.bumper03, parts.spoiler01, parts.spoiler02, parts.spoiler03, parts.exhaust01, parts.exhaust02, parts.exhaust03 };
        // Membership in the flattened tree rules out both an empty slot and a part that belongs to
        // some other object; the distinct count then rules out one part filling two slots.
        Assert.All(nine, p => Assert.Contains(p!, names));
        Assert.Equal(9, nine.Distinct().Count());
        // Compared by reference: an equal copy would fail, since a change made through
        // loadout.body has to reach the material the body is drawn with.
        Assert.Same(One(CarParts.Body).GetComponent<MeshRenderer>()!.Material, loadout.body);

        var player = names.Where(o => o.Tag == Tags.Player).ToList();
        // Assert.Single both demands that one object alone has the player tag and returns it for
        // the checks below.
        var sensor = Assert.Single(player);
        Assert.NotNull(sensor.GetComponent<Collider>());
        Assert.NotNull(sensor.GetComponent<VehicleColliderScript>());
        Assert.NotNull(sensor.GetComponent<Rigidbody>()); // a moving trigger the static volumes can see
    }

    /// <summary>
    /// Compares the twins car by car, so a saving on one cannot hide a heavier mobile version of
    /// another. Equal counts fail too.
    /// </summary>
    [Fact]
    public void Mobile_twins_have_fewer_polygons()
    {
        var s = GameFixture.Start(0);
        for (int i = 0; i < 10; i++)
        {
            int desktop = Triangles(s.Runtime.Assets.Load(GameManager.CarPath(i, false)).Build());
            int mobile = Triangles(s.Runtime.Assets.Load(GameManager.CarPath(i, true)).Build());
            Assert.True(mobile < desktop, $"car {i + 1}: {mobile} vs {desktop}");
        }
    }

    /// <summary>
    /// Sums the triangles of the renderers under the object; a renderer without a mesh adds 0
    /// instead of throwing.
    /// </summary>
    static int Triangles(SceneObject o)
    {
        var list = new List<MeshRenderer>();
        o.GetComponentsInChildren(list);
        return list.Sum(r => r.Mesh?.TriangleCount ?? 0);
    }

    [Theory]
    [InlineData(AssetPaths.CarCanvas, CarParts.NitroGauge)]
    [InlineData(AssetPaths.PlayerCamera, CameraNames.First)]
    [InlineData(AssetPaths.PlayerCamera, CameraNames.Second)]
    [InlineData(AssetPaths.PlayerCamera, CameraNames.Third)]
    [InlineData(AssetPaths.PlayerCameraMobile, CameraNames.First)]
    public void Overlay_and_camera_rigs_hold_their_objects(string path, string name)
    {
        var s = GameFixture.Start(0);
        var rig = s.Runtime.Assets.Load(path).Build();
        var all = new List<SceneObject>();
        Collect(rig, all);
        Assert.Contains(all, o => o.Name == name);
        // Only paths that begin with the player camera's path must have the camera tag on their
        // root.
        if (path.StartsWith(AssetPaths.PlayerCamera)) Assert.Equal(Tags.PlayerCam, rig.Tag);
    }

    /// <summary>
    /// Adds the object itself before its descendants, so the root can be found in the list as well.
    /// </summary>
    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Children) Collect(c, into);
    }
}
