using System.Numerics;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.Rendering;

/// <summary>How pictures lie on merged geometry, what casts into the sun's shadow map, and what a material hands the shader.</summary>
public class SurfaceTests
{
    static MeshRenderer Place(Runtime rt, Mesh mesh, Material mat, Vector3 pos)
    {
        var o = rt.CreateObject("Part");
        o.Transform.LocalPosition = pos;
        return o.AddComponent(new MeshRenderer { Mesh = mesh, Material = mat, Static = true });
    }

    static List<GpuVertex> Merged(Runtime rt) =>
        StaticBatcher.Build(rt.Render.StaticRenderers, 200f, new MaterialPalette()).SelectMany(b => b.Pieces).SelectMany(p => p.Vertices).ToList();

    // the world mapping: the ground takes x and z; every wall runs its u to the right of someone looking at
    // it from outside, so a picture (a shop's sign) never reads mirrored, and neighbouring faces carry on
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 0, -1)]
    [InlineData(0, 1, 0)]
    public void The_world_mapping_follows_the_world_and_runs_to_the_right_seen_from_outside(float nx, float ny, float nz)
    {
        var rt = new Runtime();
        var at = new Vector3(40, 2, -30);
        Place(rt, MeshBuilder.Box(new Vector3(4, 6, 8)), new Material("Wall") { TextureLayer = 0 }, at);
        var normal = new Vector3(nx, ny, nz);
        var face = Merged(rt).Where(v => Vector3.Dot(v.Normal, normal) > 0.99f).ToList();
        Assert.Equal(4, face.Count);
        foreach (var v in face) Assert.Equal(GpuVertex.WorldUv(v.Position, v.Normal), v.Uv);
        if (ny > 0)
        {
            Assert.All(face, v => Assert.Equal(new Vector2(v.Position.X, v.Position.Z), v.Uv));
            return;
        }
        // the viewer stands outside looking back along -normal; in the game's left-handed frame their right is up x forward
        var forward = -normal;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var lo = face.MinBy(v => Vector3.Dot(v.Position, right));
        var hi = face.MaxBy(v => Vector3.Dot(v.Position, right));
        Assert.True(hi.Uv.X > lo.Uv.X, $"on the face towards {normal} u falls to the viewer's right ({lo.Uv.X} to {hi.Uv.X})");
        Assert.All(face, v => Assert.Equal(v.Position.Y, v.Uv.Y, 4));
    }

    [Fact]
    public void The_mesh_mapping_keeps_the_meshes_coordinates_and_a_mesh_without_any_falls_back_to_the_world()
    {
        var rt = new Runtime();
        var b = new MeshBuilder();
        b.AddFacingQuad(new(0, 0, 0), new(0, 3, 0), new(6, 3, 0), new(6, 0, 0), -Vector3.UnitZ, new Vector2(2, 1), Color.White, new Vector2(0.5f, 0));
        var facade = new Material("Facade") { TextureLayer = 1, Mapping = TextureMapping.Mesh };
        Place(rt, b.ToMesh("Facade"), facade, Vector3.Zero);
        var uvs = Merged(rt).Select(v => v.Uv).ToHashSet();
        Assert.Equal(new HashSet<Vector2> { new(0.5f, 0), new(0.5f, 1), new(2.5f, 1), new(2.5f, 0) }, uvs);

        var plain = new Runtime();
        var cube = MeshBuilder.Box(Vector3.One);
        var mesh = new Mesh("NoUvs", cube.Positions, cube.Normals, cube.Indices);
        Place(plain, mesh, facade, new Vector3(10, 0, 0));
        Assert.All(Merged(plain), v => Assert.Equal(GpuVertex.WorldUv(v.Position, v.Normal), v.Uv));
    }

    // the town's shadows come from plain stand-ins: seen geometry that casts none, stand-ins never seen,
    // each in batches of their own, so the view's draw calls stay as they were
    [Fact]
    public void What_is_seen_and_what_casts_go_to_separate_batches()
    {
        var rt = new Runtime();
        var box = MeshBuilder.Box(Vector3.One);
        var m = new Material("M");
        Place(rt, box, m, Vector3.Zero);                              // seen and casting (the default)
        Place(rt, box, m, new Vector3(2, 0, 0)).CastShadows = false;  // seen only
        Place(rt, box, m, new Vector3(4, 0, 0)).ShadowOnly = true;    // casting only
        var batches = StaticBatcher.Build(rt.Render.StaticRenderers, 200f, new MaterialPalette());
        Assert.Equal(3, batches.Count);
        Assert.Single(batches, b => b.CastsShadows && !b.ShadowOnly);
        Assert.Single(batches, b => !b.CastsShadows && !b.ShadowOnly);
        Assert.Single(batches, b => b.CastsShadows && b.ShadowOnly);
    }

    // the shader decodes a material's finish as mod(f, 16) / 15 and floor(f / 16) / 15
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.85f, 0.3f)]
    [InlineData(2f, -1f)]
    public void A_surface_entry_carries_the_layer_the_repeats_and_the_finish(float gloss, float mirror)
    {
        var m = new Material("Paint") { TextureLayer = 7, TextureScale = new Vector2(4, 0.5f), Gloss = gloss, SkyReflection = mirror };
        var e = MaterialPalette.EncodeSurface(m);
        Assert.Equal(7f, e.X);
        Assert.Equal(0.25f, e.Y, 5);
        Assert.Equal(2f, e.Z, 5);
        Assert.Equal(Math.Clamp(gloss, 0f, 1f), (e.W % 16f) / 15f, 1);
        Assert.Equal(Math.Clamp(mirror, 0f, 1f), MathF.Floor(e.W / 16f) / 15f, 1);
        Assert.Equal(-1f, MaterialPalette.EncodeSurface(new Material("Plain")).X);
    }

    [Theory]
    [InlineData(256, 256 * 256 * 4, true)]
    [InlineData(256, 256 * 256 * 3, false)]
    [InlineData(100, 100 * 100 * 4, false)]
    [InlineData(2, 2 * 2 * 4, false)]
    public void A_texture_set_takes_only_square_power_of_two_layers_of_its_size(int size, int bytes, bool ok)
    {
        var make = () => new TextureSet(size, new[] { new byte[size * size * 4], new byte[bytes] });
        if (ok) Assert.Equal(2, make().Count);
        else Assert.Throws<ArgumentException>(make);
        Assert.Throws<ArgumentException>(() => new TextureSet(64, Array.Empty<byte[]>()));
    }

    [Fact]
    public void Resetting_the_settings_takes_away_the_pictures_the_shadows_and_the_clouds()
    {
        var s = new RenderSettings
        {
            Textures = new TextureSet(4, new[] { new byte[64] }),
            TextureDistance = 50,
            SunShadows = true,
            ShadowDistance = 10,
            ShadowMapSize = 2048,
            CloudLayer = 0,
            CloudCover = 0.5f,
            CloudScale = 3,
        };
        s.Reset();
        var d = new RenderSettings();
        Assert.Null(s.Textures);
        Assert.Equal(d.TextureDistance, s.TextureDistance);
        Assert.False(s.SunShadows);
        Assert.Equal(d.ShadowDistance, s.ShadowDistance);
        Assert.Equal(d.ShadowMapSize, s.ShadowMapSize);
        Assert.Equal(-1, s.CloudLayer);
        Assert.Equal(0f, s.CloudCover);
        Assert.Equal(d.CloudScale, s.CloudScale);
    }
}
