using System.Numerics;
using NitroStreets.Engine.Physics;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Game.Tests.World;

public class FacadeTests
{
    // the piers between the windows stand on the buildings' walls, face the street (a pier wound the other
    // way is culled and its windows run together into a band again) and take the wall's own colour
    [Fact]
    public void Every_building_with_windows_has_piers_on_all_four_sides_facing_out_in_its_wall_colour()
    {
        var s = GameFixture.Start(1);
        var piers = s.Find("Piers").GetComponent<MeshRenderer>()!.Mesh!;
        var buildings = s.Find("Buildings").Children.Where(o => o.Name.StartsWith("Building"))
            .Select(o => (Centre: o.Transform.Position, Half: o.GetComponent<BoxCollider>()!.Size / 2)).ToList();
        var walls = Enumerable.Range(0, 10).Select(i => s.Runtime.Find("Walls" + i)).Where(o => o != null)
            .Select(o => o!.GetComponent<MeshRenderer>()!.Material!.Color).ToHashSet();

        var sides = new Dictionary<int, HashSet<Vector3>>();
        var p = piers.Positions;
        for (int i = 0; i < piers.Indices.Length; i += 3)
        {
            Vector3 a = p[piers.Indices[i]], b = p[piers.Indices[i + 1]], c = p[piers.Indices[i + 2]];
            var mid = (a + b + c) / 3;
            int home = buildings.FindIndex(k => MathF.Abs(mid.X - k.Centre.X) <= k.Half.X + 0.5f && MathF.Abs(mid.Z - k.Centre.Z) <= k.Half.Z + 0.5f
                && MathF.Abs(mid.Y - k.Centre.Y) <= k.Half.Y);
            Assert.True(home >= 0, $"a pier at {mid} stands on no building");
            var k = buildings[home];
            // the front is where the edges' plain cross product points away from
            var front = -Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var local = mid - k.Centre;
            var outward = MathF.Abs(local.X) - k.Half.X > MathF.Abs(local.Z) - k.Half.Z ? new Vector3(MathF.Sign(local.X), 0, 0) : new Vector3(0, 0, MathF.Sign(local.Z));
            Assert.True(Vector3.Dot(front, outward) > 0.99f, $"a pier of the building at {k.Centre} faces {front}, not out along {outward}");
            Assert.Contains(piers.Colors![piers.Indices[i]], walls);
            if (!sides.TryGetValue(home, out var set)) sides[home] = set = new HashSet<Vector3>();
            set.Add(outward);
        }
        Assert.True(sides.Count > buildings.Count / 2, $"piers on {sides.Count} of {buildings.Count} buildings");
        Assert.All(sides.Values, set => Assert.Equal(4, set.Count));
    }
}
