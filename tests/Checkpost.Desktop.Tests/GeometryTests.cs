/*
 * Checks the geometry the renderer draws with: the basic shapes, the merging of static scenery,
 * the sharing of meshes by proportion, camera projection and the outline of pie fills.
 * ShapeLibrary and StaticBatch are created with upload: false, so the tests read positions,
 * colours and indices straight from memory. The merging tests fill a World with MeshRenderers,
 * call Refresh to build the chunks, or BeginRefresh, FinishRefresh and HandOver to build them in
 * steps, and then inspect Chunks and IsMerged. Restyle follows Refresh, since it edits chunks that
 * are already built.
 */
using System.Numerics;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// Each name is also the key Make builds from; the vector is half the expected size, so a
    /// capsule 2.5 high reaches 1.25 above and below its centre.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(0.5f) },
        { "plane", new Vector3(0.5f, 0f, 0.5f) },
        { "cylinder", new Vector3(0.5f) },
        { "cone", new Vector3(0.5f) },
        { "sphere", new Vector3(0.5f) },
        { "capsule 2.5", new Vector3(0.5f, 1.25f, 0.5f) },
        { "rounded box 3x1x2", new Vector3(1.5f, 0.5f, 1f) },
    };

    /// <summary>
    /// A name without an arm of its own falls through to the rounded box, so a new shape needs an
    /// arm here as well as a row in Shapes.
    /// </summary>
    private static MeshBuilder Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(Vector3.One),
        "plane" => MeshBuilder.Plane(),
        "cylinder" => MeshBuilder.Cylinder(),
        "cone" => MeshBuilder.Cone(),
        "sphere" => MeshBuilder.Sphere(),
        "capsule 2.5" => MeshBuilder.Capsule(2.5f),
        _ => MeshBuilder.RoundedBox(new Vector3(3, 1, 2), 0.15f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_centred_have_their_size_and_face_outwards(string name, Vector3 halfExtent)
    {
        var m = Make(name);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The smallest box round all vertices must match the half extents on both sides, which
        // checks size and centring together.
        foreach (var p in m.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.True(Vector3.Distance(max, halfExtent) < 1e-3f, $"max {max}");
        Assert.True(Vector3.Distance(min, -halfExtent) < 1e-3f, $"min {min}");

        Assert.True(m.Indices.Count % 3 == 0 && m.Indices.Count > 0);
        for (int i = 0; i < m.Indices.Count; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            // For counter-clockwise corners the cross product points towards the viewer, and its
            // length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle shrunk to a line or point has no direction to test, so it is skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            // counter-clockwise seen from outside: every shape here is convex around its centre
            var centroid = (a + b + c) / 3f;
            // The plane passes through the origin, where a centroid says nothing about its front
            // side, so it is tested against straight up.
            var outward = name == "plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{name}: triangle {i / 3} faces inwards");
        }
        foreach (var n in m.Normals) Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f);
    }

    /// <summary>
    /// Works out from positions and texture coordinates which way the picture's u axis runs on each
    /// flat triangle, and compares it with the viewer's right. A mirrored picture gives a negative
    /// dot product.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("plane")]
    [InlineData("rounded box 3x1x2")]
    public void Pictures_on_flat_faces_read_the_right_way_round_from_outside(string name)
    {
        var m = Make(name);
        int checkedFaces = 0;
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var n = Vector3.Normalize(Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]));
            // only the flat middle of each face (the normals of all three corners agree)
            if (Vector3.Dot(m.Normals[a], n) < 0.999f || Vector3.Dot(m.Normals[b], n) < 0.999f || Vector3.Dot(m.Normals[c], n) < 0.999f) continue;
            // solve position = origin + du * dP/du + dv * dP/dv over the triangle
            var e1 = m.Positions[b] - m.Positions[a];
            var e2 = m.Positions[c] - m.Positions[a];
            var t1 = m.Uvs[b] - m.Uvs[a];
            var t2 = m.Uvs[c] - m.Uvs[a];
            // The determinant is twice the signed area of the triangle in texture space. Near zero
            // the texture directions cannot be solved for, so such triangles are passed over.
            float det = t1.X * t2.Y - t2.X * t1.Y;
            if (MathF.Abs(det) < 1e-9f) continue;
            // For a face towards +Z with e1 (1,0,0), e2 (0,1,0), t1 (1,0) and t2 (0,-1), det is
            // -1, dPdu is (1,0,0) and dPdv is (0,-1,0). Up is then (0,1,0), right is (1,0,0), and
            // the dot product is 1: not mirrored.
            var dPdu = (e1 * t2.Y - e2 * t1.Y) / det;
            var dPdv = (e2 * t1.X - e1 * t2.X) / det;
            // texture v runs down the picture, so up is -dP/dv; a viewer looks along -n
            var up = -dPdv;
            var right = Vector3.Cross(-n, up);
            Assert.True(Vector3.Dot(dPdu, right) > 0f, $"{name}: picture mirrored on the face facing {n}");
            checkedFaces++;
        }
        // Without this the test would pass if the filters above skipped every triangle.
        Assert.True(checkedFaces > 0);
    }

    /// <summary>
    /// Of the first five renderers only the two static, opaque, untextured ones merge; the moving
    /// box, the textured sign and the half-transparent glass stay out. Refresh returns true when it
    /// rebuilt and false when the set is unchanged.
    /// </summary>
    [Fact]
    public void Static_renderers_merge_in_world_space_and_rebuild_only_when_the_set_changes()
    {
        using var world = new World();
        MeshRenderer Add(string name, Vector3 at, bool isStatic, Sprite? texture = null, float alpha = 1f)
        {
            var o = new SceneObject(world, name);
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.IsStatic = isStatic;
            r.Texture = texture;
            r.Color = new Color(1, 0.5f, 0, alpha);
            return r;
        }
        // Added first, so its vertices must fill the front of the chunk; the loop over positions
        // depends on that order.
        var far = Add("far box", new Vector3(10, 0, 0), true);
        far.Size = new Vector3(2, 1, 1);
        Add("near box", Vector3.Zero, true);
        Add("moving", Vector3.Zero, false);
        Add("sign", Vector3.Zero, true, Sprite.Named("stamp/valid"));
        Add("glass", Vector3.Zero, true, alpha: 0.5f);

        var shapes = new ShapeLibrary(upload: false);
        var batch = new StaticBatch(shapes, upload: false);
        Assert.True(batch.Refresh(world.Rendering));
        Assert.Equal(2, batch.MergedCount);
        Assert.True(batch.IsMerged(far));
        var chunk = Assert.Single(batch.Chunks);
        int boxVertices = shapes.Unit(MeshShape.Box).Source.VertexCount;
        Assert.Equal(2 * boxVertices, chunk.Mesh.VertexCount);
        Assert.Empty(chunk.Mesh.Uvs); // merges are untextured
        // the first box went in first: its corners are at x 9..11 (size 2 at x = 10)
        for (int i = 0; i < boxVertices; i++) Assert.InRange(chunk.Mesh.Positions[i].X, 8.999f, 11.001f);
        // The colour is stored per vertex in bytes: 0.5 becomes 128 and full strength 255.
        Assert.All(chunk.Colors, c => Assert.Equal(new Raylib_cs.Color(255, 128, 0, 255), c));

        Assert.False(batch.Refresh(world.Rendering));
        Add("newcomer", Vector3.Zero, true);
        Assert.True(batch.Refresh(world.Rendering));
        Assert.Equal(3, batch.MergedCount);
    }

    /// <summary>
    /// Resolve only finds the mesh for a shape and size, which merging needs too; Drawable is the
    /// call that marks a mesh as drawn on its own. Keeping the two apart leaves the wall's mesh
    /// unmarked.
    /// </summary>
    [Fact]
    public void A_shape_drawn_only_inside_merged_scenery_is_never_asked_for_on_its_own()
    {
        using var world = new World();
        MeshRenderer Rounded(string name, Vector3 size, bool still)
        {
            var r = new SceneObject(world, name).AddComponent<MeshRenderer>();
            r.Shape = MeshShape.RoundedBox;
            r.Size = size;
            r.IsStatic = still;
            return r;
        }
        // Wall and crate differ in proportions, so they get different meshes and marking one
        // cannot mark the other.
        var wall = Rounded("wall", new Vector3(4, 2, 0.5f), true);
        var crate = Rounded("crate", new Vector3(1, 1.5f, 1), false);
        var shapes = new ShapeLibrary(upload: false);
        var batch = new StaticBatch(shapes, upload: false);
        Assert.True(batch.Refresh(world.Rendering));
        Assert.True(batch.IsMerged(wall));

        Assert.True(shapes.Resolve(wall.Shape, wall.Size, wall.Center, out var wallMesh, out _));
        Assert.True(shapes.Resolve(crate.Shape, crate.Size, crate.Center, out var crateMesh, out _));
        Assert.NotSame(wallMesh, crateMesh);
        Assert.False(wallMesh.Drawn);
        shapes.Drawable(crateMesh);
        Assert.True(crateMesh.Drawn);
        Assert.False(wallMesh.Drawn);
    }

    public static TheoryData<string> Restylings => new() { "switched off", "faded", "recoloured" };

    /// <summary>
    /// A change of look must not cost a rebuild: Refresh keeps returning false and the same chunk
    /// object stays, while Restyle rewrites the vertices of the changed renderer alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Restylings))]
    public void A_merged_renderer_that_goes_fades_or_changes_colour_is_restyled_in_place_without_a_rebuild(string change)
    {
        using var world = new World();
        MeshRenderer Box(string name, Vector3 at)
        {
            var o = new SceneObject(world, name);
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.IsStatic = true;
            return r;
        }
        var first = Box("first", new Vector3(1, 0, 0));
        var second = Box("second", new Vector3(3, 0, 0));
        var batch = new StaticBatch(new ShapeLibrary(upload: false), upload: false);
        Assert.True(batch.Refresh(world.Rendering));
        batch.Restyle(world.Rendering);
        var chunk = Assert.Single(batch.Chunks);
        // Copied with ToArray because Restyle changes the positions in place; the copy is what the
        // restored mesh is compared with at the end.
        var merged = chunk.Mesh.Positions.ToArray();
        // Both renderers are the same box, added in order, so the first half of the vertices
        // belongs to the first and the rest to the second.
        int half = merged.Length / 2;

        switch (change)
        {
            case "switched off": second.SceneObject.SetActive(false); break;
            case "faded": second.Color = Color.White with { A = 0.2f }; break;
            default: second.Color = new Color(0, 0, 1); break;
        }
        Assert.False(batch.Refresh(world.Rendering));
        batch.Restyle(world.Rendering);
        Assert.Same(chunk, Assert.Single(batch.Chunks));
        Assert.True(batch.IsMerged(first));
        // The neighbour's vertices must come through exactly as they were.
        Assert.Equal(merged[..half], chunk.Mesh.Positions.Take(half));
        if (change == "recoloured")
        {
            // still merged, in its new colour; the other keeps its own
            Assert.True(batch.IsMerged(second));
            Assert.All(chunk.Colors.Skip(half), c => Assert.Equal(new Raylib_cs.Color(0, 0, 255, 255), c));
            Assert.All(chunk.Colors.Take(half), c => Assert.Equal(new Raylib_cs.Color(255, 255, 255, 255), c));
            return;
        }
        // folded to nothing while it is drawn on its own (see-through) or not at all
        Assert.False(batch.IsMerged(second));
        Assert.Equal(1, batch.HiddenCount);
        // With all its corners at one point each triangle has no area and draws nothing, while the
        // vertex count and the neighbour's place in the buffer stay as they are.
        Assert.All(chunk.Mesh.Positions.Skip(half), p => Assert.Equal(Vector3.Zero, p));

        // Undoing the change must bring the box back into the same chunk, again without a rebuild.
        if (change == "switched off") second.SceneObject.SetActive(true);
        else second.Color = Color.White;
        Assert.False(batch.Refresh(world.Rendering));
        batch.Restyle(world.Rendering);
        Assert.True(batch.IsMerged(second));
        Assert.Equal(0, batch.HiddenCount);
        Assert.Equal(merged, chunk.Mesh.Positions);
    }

    /// <summary>
    /// Each row fills a number of meshes to the limit and may add one box that no longer fits: (3,
    /// false) must give three chunks, (2, true) two full ones and a third with a single box, and
    /// (0, true) just one box.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void Scenery_of_one_area_is_cut_into_meshes_small_enough_for_a_software_renderer(int fullMeshes, bool oneMore)
    {
        using var world = new World();
        var shapes = new ShapeLibrary(upload: false);
        int boxVertices = shapes.Unit(MeshShape.Box).Source.VertexCount;
        // Integer division, because a box is never split between meshes; room left for part of a
        // box stays empty.
        int perMesh = StaticBatch.MaxVertices / boxVertices;
        int count = fullMeshes * perMesh + (oneMore ? 1 : 0);
        for (int i = 0; i < count; i++)
        {
            // all in one area, each a little further along x; every other one mirrored
            var o = new SceneObject(world, "box " + i);
            o.Transform.Position = new Vector3(i * 0.01f, 0, 0);
            // A negative scale on one axis reverses the winding of the triangles, so the merge has
            // to turn them back or these boxes would face inwards.
            if (i % 2 == 1) o.Transform.LocalScale = new Vector3(-1, 1, 1);
            o.AddComponent<MeshRenderer>().IsStatic = true;
        }

        var batch = new StaticBatch(shapes, upload: false);
        batch.Refresh(world.Rendering);

        Assert.Equal(fullMeshes + (oneMore ? 1 : 0), batch.Chunks.Count);
        int seen = 0;
        foreach (var chunk in batch.Chunks)
        {
            var mesh = chunk.Mesh;
            Assert.InRange(mesh.VertexCount, boxVertices, StaticBatch.MaxVertices);
            Assert.Equal(mesh.VertexCount, chunk.Colors.Count);
            Assert.Equal(mesh.VertexCount, chunk.Emission.Count);
            // Indices count from the start of their own chunk, so none may point past its last
            // vertex.
            Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
            // the boxes come in their order, each whole, and every triangle still faces outwards
            for (int b = 0; b < mesh.VertexCount / boxVertices; b++, seen++)
            {
                var centre = Vector3.Zero;
                for (int v = 0; v < boxVertices; v++) centre += mesh.Positions[b * boxVertices + v];
                // The vertices of a box average to its centre, which tells which box it is: the
                // sixth, with seen at 5, must lie at x 0.05. The count runs on across chunks, so
                // it also catches a box lost or repeated at a cut.
                Assert.Equal(seen * 0.01f, centre.X / boxVertices, 3);
            }
            for (int t = 0; t < mesh.Indices.Count; t += 3)
            {
                var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
                // The summed corner normals give the outward side, so the test also works for
                // boxes away from the origin.
                var n = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f, $"triangle {t / 3} faces inwards");
            }
        }
        Assert.Equal(count, seen);
    }

    /// <summary>
    /// The expected bend is the sway times the square of the height above the foot, and zero below
    /// it. With sway 0.01 and foot 1, the top at y 4 gives 0.01 * 3 * 3 = 0.09 and the bottom at y
    /// 2 gives 0.01. The chunk's reach is 1.6 times the largest bend, here 0.144.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 0.01f, 0.09f)]   // a plant's part high above its foot bends more at its top
    [InlineData(0.01f, 3f, 0f, 0.01f)]      // below the foot (in the ground) it holds still
    [InlineData(0f, 0f, 0f, 0f)]            // scenery that does not sway
    public void Merged_scenery_carries_the_winds_bend_of_each_vertex(float sway, float foot, float bottomBend, float topBend)
    {
        using var world = new World();
        var shapes = new ShapeLibrary(upload: false);
        // a box two high, standing from y 2 to 4, beside a still one
        var o = new SceneObject(world, "part");
        o.Transform.Position = new Vector3(0, 3, 0);
        var part = o.AddComponent<MeshRenderer>();
        part.Size = new Vector3(1, 2, 1);
        part.IsStatic = true;
        part.Sway = sway;
        part.SwayFoot = foot;
        var still = new SceneObject(world, "still");
        still.Transform.Position = new Vector3(3, 3, 0);
        still.AddComponent<MeshRenderer>().IsStatic = true;

        var batch = new StaticBatch(shapes, upload: false);
        batch.Refresh(world.Rendering);

        var chunk = Assert.Single(batch.Chunks);
        Assert.Equal(chunk.Mesh.VertexCount, chunk.Sway.Count);
        for (int i = 0; i < chunk.Mesh.VertexCount; i++)
        {
            var p = chunk.Mesh.Positions[i];
            // The still box spans x 2.5 to 3.5 and the swaying one -0.5 to 0.5, so 1.5 parts them;
            // y 3 parts the top corners from the bottom ones.
            float expected = p.X > 1.5f ? 0f : p.Y < 3f ? bottomBend : topBend;
            Assert.True(MathF.Abs(chunk.Sway[i] - expected) < 1e-5f, $"vertex at {p}: bend {chunk.Sway[i]}, expected {expected}");
        }
        // the farthest the shader's gusts can carry a vertex, which the screen's cull must allow for
        Assert.Equal(1.6f * topBend, chunk.Reach, 5);
    }

    /// <summary>Static boxes one to an area: one in front of <see cref="FrontView"/>, the others behind it.</summary>
    private static (MeshRenderer Front, MeshRenderer[] Behind) AreasAroundTheView(World world, int behind)
    {
        MeshRenderer Box(string name, Vector3 at)
        {
            var o = new SceneObject(world, name);
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.IsStatic = true;
            return r;
        }
        var front = Box("front", Vector3.Zero);
        var back = new MeshRenderer[behind];
        // Two cell sizes between neighbours put each box in an area of its own, so each gives a
        // separate chunk.
        for (int i = 0; i < behind; i++) back[i] = Box("behind " + i, new Vector3(i * StaticBatch.CellSize * 2, 0, 60));
        return (front, back);
    }

    // from (0, 2, 10) towards the origin: the box there is seen, those at z 60 are behind the eye
    private static Frustum FrontView => Frustum.FromViewProjection(
        Matrix4x4.CreateLookAt(new Vector3(0, 2, 10), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 500f));

    /// <summary>
    /// BeginRefresh takes the view to decide what is merged first, and FinishRefresh completes that
    /// part. The areas behind the eye then wait until HandOver takes them in, up to the given
    /// number per call.
    /// </summary>
    [Fact]
    public void Scenery_out_of_view_is_merged_after_and_taken_in_a_few_areas_a_frame()
    {
        using var world = new World();
        var (front, behind) = AreasAroundTheView(world, 3);
        var batch = new StaticBatch(new ShapeLibrary(upload: false), upload: false);

        Assert.True(batch.BeginRefresh(world.Rendering, FrontView));
        batch.FinishRefresh();
        // the area in view is merged at once; the others are drawn one by one until taken in
        Assert.True(batch.IsMerged(front));
        Assert.All(behind, r => Assert.False(batch.IsMerged(r)));
        Assert.Single(batch.Chunks);
        Assert.True(batch.HandingOver);

        // one mesh a frame at most: the areas come in one at a time, in their order
        for (int taken = 1; taken <= behind.Length; taken++)
        {
            // HandOver returns false while nothing is ready to take in, so it is tried again for
            // up to ten seconds.
            Assert.True(SpinWait.SpinUntil(() => batch.HandOver(1), TimeSpan.FromSeconds(10)));
            // After each step exactly the first areas, as many as were taken, are merged and the
            // later ones are not, which fixes the order as well as the number.
            for (int i = 0; i < behind.Length; i++) Assert.Equal(i < taken, batch.IsMerged(behind[i]));
            Assert.Equal(1 + taken, batch.Chunks.Count);
        }
        Assert.False(batch.HandingOver);
        Assert.False(batch.HandOver(1));
        // Once the handover is complete the batch counts as up to date, so a plain Refresh has
        // nothing to rebuild.
        Assert.False(batch.Refresh(world.Rendering));
    }

    /// <summary>
    /// Starts a second build while two areas of the first still wait. The pending areas must be
    /// dropped, or they would come in beside their new versions and be drawn twice.
    /// </summary>
    [Fact]
    public void A_change_to_the_scenery_drops_what_was_still_to_be_taken_in()
    {
        using var world = new World();
        var (front, behind) = AreasAroundTheView(world, 2);
        var batch = new StaticBatch(new ShapeLibrary(upload: false), upload: false);
        batch.BeginRefresh(world.Rendering, FrontView);
        batch.FinishRefresh();

        // a box new to the scenery, in an area of its own behind the eye
        var o = new SceneObject(world, "newcomer");
        // Index 2 in the same spacing as the boxes behind, which hold 0 and 1, so the newcomer
        // shares no area with them.
        o.Transform.Position = new Vector3(2 * StaticBatch.CellSize * 2, 0, 60);
        var newcomer = o.AddComponent<MeshRenderer>();
        newcomer.IsStatic = true;
        Assert.True(batch.BeginRefresh(world.Rendering, FrontView));
        batch.FinishRefresh();
        // And binds tighter than or here: the wait ends when nothing is pending, either at once or
        // after a HandOver call that took in the last areas.
        Assert.True(SpinWait.SpinUntil(() => !batch.HandingOver || batch.HandOver(8) && !batch.HandingOver, TimeSpan.FromSeconds(10)));

        // the new set alone, each area once: nothing of the first build's pending areas came in too
        Assert.True(batch.IsMerged(front));
        Assert.True(batch.IsMerged(newcomer));
        Assert.All(behind, r => Assert.True(batch.IsMerged(r)));
        // One chunk each for the front box, the two behind and the newcomer; leftovers of the
        // first build would raise the count.
        Assert.Equal(4, batch.Chunks.Count);
        Assert.Equal(4, batch.MergedCount);
    }

    /// <summary>
    /// Height over width picks the capsule mesh: 2 / 0.5 and 4 / 1 are both 4 and share one, while
    /// 2 / 1 needs another. The matrix from Resolve then scales the shared mesh to the size asked
    /// for.
    /// </summary>
    [Fact]
    public void Capsules_and_rounded_boxes_share_a_mesh_per_proportion()
    {
        var shapes = new ShapeLibrary(upload: false);
        Assert.True(shapes.Resolve(MeshShape.Capsule, new Vector3(0.5f, 2f, 0.5f), Vector3.Zero, out var a, out var ma));
        Assert.True(shapes.Resolve(MeshShape.Capsule, new Vector3(1f, 4f, 1f), Vector3.Zero, out var b, out _));
        Assert.Same(a, b);
        Assert.True(shapes.Resolve(MeshShape.Capsule, new Vector3(1f, 2f, 1f), Vector3.Zero, out var c, out _));
        Assert.NotSame(a, c);
        // the mesh is 1 wide and 4 tall; the matrix scales it to 0.5 x 2
        var top = Vector3.Transform(new Vector3(0, 2f, 0), ma);
        // The mesh's top at y 2 is scaled by 0.5, so it lands at 1, half the height of 2 that was
        // asked for.
        Assert.Equal(1f, top.Y, 3);
        // A size of zero along an axis leaves nothing to draw, and Resolve reports that with
        // false.
        Assert.False(shapes.Resolve(MeshShape.Box, new Vector3(1, 0, 1), Vector3.Zero, out _, out _));
    }

    /// <summary>
    /// Points from the engine's camera and from Raylib's must land on the same pixel, or what is
    /// drawn and what the engine computes for the screen would drift apart. ToRaylib is what keeps
    /// the two in step.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0f, 60f)]
    [InlineData(3f, 1.5f, -6f, 45f)]
    [InlineData(-2f, 8f, 5f, 70f)]
    public void Raylib_projects_world_points_where_the_engine_camera_says(float x, float y, float z, float fov)
    {
        using var world = new World();
        world.ScreenSize = new Vector2(1280, 720);
        var o = new SceneObject(world, "cam");
        o.Transform.Position = new Vector3(x, y, z);
        o.Transform.LookAt(new Vector3(0.5f, 0.8f, 1.5f));
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        var rl = SceneRenderer.ToRaylib(cam);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(1.5f, 0.3f, 2f), new Vector3(-1, 2, 0.5f) })
        {
            var engine = cam.WorldToScreenPoint(p);
            var raylib = Raylib_cs.Raylib.GetWorldToScreenEx(p, rl, 1280, 720);
            // Raylib's screen y runs down
            Assert.Equal(engine.X, raylib.X, 1);
            // The engine measures y from the bottom, so it is taken from the height of 720 first:
            // engine y 700 is Raylib y 20.
            Assert.Equal(720 - engine.Y, raylib.Y, 1);
        }
    }

    /// <summary>
    /// Angles are in degrees, counter-clockwise from the right, and a negative sweep runs
    /// clockwise. From 90 by -90 the outline goes from the top (0,1) through the corner (1,1) to
    /// the right (1,0). From 0 by -30 no corner is passed, and the end lies on the right border at
    /// y = -tan 30 = -0.57735.
    /// </summary>
    [Theory]
    // start, sweep, expected outline points (unit square, y up)
    [InlineData(90f, -90f, new[] { 0f, 1f, 1f, 1f, 1f, 0f })]
    [InlineData(90f, 90f, new[] { 0f, 1f, -1f, 1f, -1f, 0f })]
    [InlineData(270f, -360f, new[] { 0f, -1f, -1f, -1f, -1f, 1f, 1f, 1f, 1f, -1f, 0f, -1f })]
    [InlineData(0f, -30f, new[] { 1f, 0f, 1f, -0.57735f })]
    public void Pie_outlines_follow_the_square_border_through_its_corners(float start, float sweep, float[] expected)
    {
        // A full turn from the middle of a side is the longest outline tested: start, four corners
        // and an end on top of the start, six points in all, so eight places are enough.
        Span<Vector2> points = stackalloc Vector2[8];
        int n = UiPainter.PieOutline(start, sweep, points);
        // The expected values are x and y in turn, so half their number is the number of points.
        Assert.Equal(expected.Length / 2, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i * 2], points[i].X, 3);
            Assert.Equal(expected[i * 2 + 1], points[i].Y, 3);
        }
    }
}
