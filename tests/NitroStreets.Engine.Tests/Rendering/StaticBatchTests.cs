using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.Rendering;

public class StaticBatchTests
{
    static MeshRenderer Place(Runtime rt, Mesh mesh, Material mat, Vector3 pos, Vector3? scale = null, int layer = 0)
    {
        var o = rt.CreateObject("Part");
        o.Layer = layer;
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.AddComponent(new MeshRenderer { Mesh = mesh, Material = mat, Static = true });
    }

    [Fact]
    public void Thousands_of_boxes_merge_into_few_pieces_that_keep_every_triangle_and_fit_16_bit_indices()
    {
        var rt = new Runtime();
        var box = MeshBuilder.Box(new Vector3(2, 3, 2));
        var mats = new[] { new Material("A"), new Material("B") };
        for (int i = 0; i < 3000; i++) Place(rt, box, mats[i % 2], new Vector3(i % 60 * 5, 1.5f, i / 60 * 5));
        var palette = new MaterialPalette();

        var batches = StaticBatcher.Build(rt.Render.StaticRenderers, 200f, palette);
        var pieces = batches.SelectMany(b => b.Pieces).ToList();

        Assert.InRange(pieces.Count, 1, 20); // a few draw calls instead of 3,000
        Assert.Equal(3000 * 12, pieces.Sum(p => p.TriangleCount));
        Assert.All(pieces, p => Assert.InRange(p.Vertices.Length, 1, GeometryPiece.MaxVertices));
        Assert.All(pieces, p => Assert.All(p.Indices, i => Assert.True(i < p.Vertices.Length)));
        // box faces all run along an axis: the cells with enough of them get a call per facing; the two
        // thin cells at the edge keep theirs in one call
        Assert.Equal(12, pieces.Count(p => p.Facing != Facing.Mixed));
        // colour stays with the material (a palette slot the renderer fills every frame), so the game can change it after merging
        Assert.Equal(mats, palette.Materials);
        Assert.All(pieces, p => Assert.All(p.Vertices, v => Assert.Equal(Color.White.ToRgba32(), v.Color)));
        Assert.Equal(3000 * 24 / 2, pieces.Sum(p => p.Vertices.Count(v => v.Slot == MaterialPalette.SlotOf(0))));
        Assert.Equal(3000 * 24 / 2, pieces.Sum(p => p.Vertices.Count(v => v.Slot == MaterialPalette.SlotOf(1))));

        var lo = pieces.Select(p => p.Bounds.Min).Aggregate(Vector3.Min);
        var hi = pieces.Select(p => p.Bounds.Max).Aggregate(Vector3.Max);
        MeshBuilderTests.AssertNear(new Vector3(-1, 0, -1), lo, 1e-3f, "min");
        MeshBuilderTests.AssertNear(new Vector3(59 * 5 + 1, 3, 49 * 5 + 1), hi, 1e-3f, "max");
    }

    [Fact]
    public void Materials_share_a_batch_while_layers_passes_draw_distances_and_distant_cells_do_not()
    {
        var rt = new Runtime();
        var box = MeshBuilder.Box(Vector3.One);
        var a = new Material("A");
        var b = new Material("B") { Unlit = true };
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f));
        Place(rt, box, a, Vector3.Zero);
        Place(rt, box, a, new Vector3(2, 0, 0));
        Place(rt, box, b, new Vector3(4, 0, 0));                   // other material, lit or not: same batch
        Place(rt, box, a, new Vector3(6, 0, 0), layer: 5);         // other layer
        Place(rt, box, glass, new Vector3(8, 0, 0));               // blended pass
        Place(rt, box, a, new Vector3(10, 0, 0)).DrawDistance = 150f; // drawn near only
        Place(rt, box, a, new Vector3(1000, 0, 0));                // other cell

        var batches = StaticBatcher.Build(rt.Render.StaticRenderers, 250f, new MaterialPalette());
        Assert.Equal(5, batches.Count);
        var first = Assert.Single(batches, x => x.Layer == 0 && !x.Transparent && float.IsPositiveInfinity(x.DrawDistance) && x.Pieces[0].Bounds.Center.X < 100);
        Assert.Equal(36, first.Pieces.Sum(p => p.TriangleCount));
        Assert.Single(batches, x => x.Transparent);
        Assert.Equal(150f, Assert.Single(batches, x => float.IsFinite(x.DrawDistance)).DrawDistance);
    }

    [Fact]
    public void The_palette_hands_over_colours_as_they_are_now_and_asks_for_a_new_merge_when_a_material_changes_pass()
    {
        var rt = new Runtime();
        var box = MeshBuilder.Box(Vector3.One);
        var wall = new Material("Wall", new Color(0.5f, 0.4f, 0.3f));
        var sign = new Material("Sign", new Color(0.1f, 0.2f, 0.9f)) { Unlit = true };
        Place(rt, box, wall, Vector3.Zero);
        Place(rt, box, sign, new Vector3(3, 0, 0));
        var palette = new MaterialPalette();
        StaticBatcher.Build(rt.Render.StaticRenderers, 250f, palette);

        var data = new Vector4[MaterialPalette.Slots];
        wall.Color = new Color(0.9f, 0.1f, 0.1f); // changed after the merge
        palette.Fill(0, data);
        Assert.Equal(new Vector4(0.9f, 0.1f, 0.1f, 1f), data[MaterialPalette.SlotOf(0)]);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.9f, 3f), data[MaterialPalette.SlotOf(1)]); // unlit: alpha + 2
        Assert.False(palette.PassChanged());

        wall.Color = new Color(0.9f, 0.1f, 0.1f, 0.5f); // now see-through: it belongs in the blended pass
        Assert.True(palette.PassChanged());
    }

    [Fact]
    public void Materials_beyond_one_page_of_the_palette_go_to_batches_of_their_own_page()
    {
        var rt = new Runtime();
        var box = MeshBuilder.Box(Vector3.One);
        for (int i = 0; i < MaterialPalette.PageSize + 5; i++) Place(rt, box, new Material("M" + i), new Vector3(i * 0.5f, 0, 0));
        var batches = StaticBatcher.Build(rt.Render.StaticRenderers, 250f, new MaterialPalette());
        Assert.Equal(new[] { 0, 1 }, batches.Select(b => b.Page).Distinct().OrderBy(p => p));
        Assert.All(batches.SelectMany(b => b.Pieces), p => Assert.All(p.Vertices, v => Assert.InRange(v.Slot, 1f, MaterialPalette.PageSize)));
        Assert.Equal(5 * 12, batches.Where(b => b.Page == 1).Sum(b => b.Pieces.Sum(p => p.TriangleCount)));
    }

    [Fact]
    public void One_mesh_spread_over_many_cells_is_cut_per_cell_so_each_part_can_be_culled()
    {
        var rt = new Runtime();
        // a row of boxes a whole town long merged into one mesh, as a town's window bands are
        var row = new MeshBuilder();
        for (int i = 0; i < 10; i++) row.AddBox(Vector3.One * 2, new Vector3(i * 100 + 50, 0, 50));
        Place(rt, row.ToMesh("Row"), new Material(), Vector3.Zero);

        var batches = StaticBatcher.Build(rt.Render.StaticRenderers, 250f, new MaterialPalette());
        Assert.Equal(4, batches.Count); // x 0..250, 250..500, 500..750, 750..1000
        Assert.Equal(10 * 12, batches.Sum(b => b.Pieces.Sum(p => p.TriangleCount)));
        Assert.All(batches.SelectMany(b => b.Pieces), p => Assert.InRange(p.Bounds.Size.X, 1f, 250f));
    }

    [Fact]
    public void A_mesh_too_big_for_one_piece_is_cut_without_losing_triangles()
    {
        var rt = new Runtime();
        var ground = MeshBuilder.Plane(1000, 1000, 300); // 90,601 vertices
        Place(rt, ground, new Material(), Vector3.Zero);
        var pieces = StaticBatcher.Build(rt.Render.StaticRenderers, 0f, new MaterialPalette()).SelectMany(b => b.Pieces).ToList();
        Assert.True(pieces.Count >= 2);
        Assert.Equal(ground.TriangleCount, pieces.Sum(p => p.TriangleCount));
        Assert.All(pieces, p => Assert.True(p.Vertices.Length <= GeometryPiece.MaxVertices));
        Assert.All(pieces, p => Assert.Equal(2, p.Facing)); // +y
    }

    [Fact]
    public void A_mirrored_placement_keeps_its_faces_pointing_outwards()
    {
        var rt = new Runtime();
        var box = MeshBuilder.Box(Vector3.One);
        var mat = new Material();
        for (int i = 0; i < 600; i++) Place(rt, box, mat, new Vector3(10, 0, i * 2), new Vector3(-1, 1, 1));
        var pieces = StaticBatcher.Build(rt.Render.StaticRenderers, 0f, new MaterialPalette()).SelectMany(b => b.Pieces).ToList();
        var plusX = Assert.Single(pieces, p => p.Facing == 0);
        Assert.Equal(1200, plusX.TriangleCount);
        Assert.All(plusX.Vertices, v => Assert.Equal(10.5f, v.Position.X, 4)); // the +x faces stay on the +x side
        Assert.All(plusX.Vertices, v => MeshBuilderTests.AssertNear(Vector3.UnitX, v.Normal, 1e-4f, "normal"));
    }

    [Fact]
    public void A_little_geometry_stays_in_one_piece_rather_than_a_call_per_facing()
    {
        var rt = new Runtime();
        var m = new Material();
        for (int i = 0; i < 3; i++) Place(rt, MeshBuilder.Box(Vector3.One), m, new Vector3(i * 3, 0, 0));
        var piece = Assert.Single(StaticBatcher.Build(rt.Render.StaticRenderers, 250f, new MaterialPalette()).SelectMany(b => b.Pieces));
        Assert.Equal(Facing.Mixed, piece.Facing);
        Assert.Equal(36, piece.TriangleCount);
    }

    // a group of faces all pointing one way can be skipped when the camera is behind all of them
    [Theory]
    [InlineData(0, false, 0f, 0f, 0f, true)]      // +x faces at x 5..9, camera at x 0: all turned away
    [InlineData(0, false, 6f, 0f, 0f, false)]     // camera among them: some face it
    [InlineData(1, false, 0f, 0f, 0f, false)]     // -x faces, camera on their -x side: facing it
    [InlineData(3, false, 0f, 10f, 0f, true)]     // bottoms, camera above
    [InlineData(2, true, 0f, 0f, 0f, true)]       // orthographic looking up (+y): tops turned away
    [InlineData(3, true, 0f, 0f, 0f, false)]      // orthographic looking up: bottoms face it
    public void Facing_groups_turned_away_from_the_camera(int facing, bool ortho, float cx, float cy, float cz, bool away)
    {
        var bounds = Bounds.FromMinMax(new Vector3(5, 0, -2), new Vector3(9, 4, 2));
        Assert.Equal(away, Facing.AllAway(facing, bounds, ortho, new Vector3(cx, cy, cz), Vector3.UnitY));
    }
}
