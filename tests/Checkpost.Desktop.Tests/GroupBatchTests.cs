/*
 * Drives the batch that merges the mesh renderers under a RenderGroup, with no GPU upload, and
 * checks which parts it takes and when it merges again. Each test builds a small world and plays
 * frames through a local function: Begin with the renderer count, Take for every renderer, then
 * End. The merged groups are read from Live after End. Calling Frame again after a change to the
 * scene shows whether the batch noticed it.
 */
using System.Numerics;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

/// <summary>A group's parts merged into one mesh in the group's space, remade when the parts change.</summary>
public class GroupBatchTests
{
    [Fact]
    public void A_group_merges_its_opaque_parts_where_they_stand_in_it_and_remakes_the_mesh_when_one_is_switched_off()
    {
        using var world = new World();
        world.MakeCurrent();
        var vehicle = new SceneObject(world, "Vehicle");
        vehicle.AddComponent<RenderGroup>();
        vehicle.Transform.Position = new Vector3(100, 0, 0);
        // Makes a red part as a child of the vehicle, placed in the vehicle's own space. An alpha
        // below 1 makes it see-through, which keeps it out of the merge.
        MeshRenderer Part(string name, Vector3 at, float alpha = 1f)
        {
            var o = new SceneObject(world, name, vehicle.Transform);
            o.Transform.LocalPosition = at;
            var r = o.AddComponent<MeshRenderer>();
            r.Color = new Color(1, 0, 0, alpha);
            return r;
        }
        var door = Part("door", new Vector3(2, 0, 0));
        Part("roof", new Vector3(0, 1, 0));
        var glass = Part("glass", Vector3.Zero, alpha: 0.5f);
        // It has no parent, so there is no group above it to take it.
        var loose = new SceneObject(world, "loose").AddComponent<MeshRenderer>();

        var shapes = new ShapeLibrary(upload: false);
        // KeepSources leaves the merged vertices readable after the merge, which the checks on
        // positions and texture coordinates below depend on.
        var batch = new GroupBatch(shapes, upload: false) { KeepSources = true };
        // Counts are compared with the library's own box, so the test holds however many vertices
        // a box has.
        int box = shapes.Unit(MeshShape.Box).Source.VertexCount;
        void Frame()
        {
            batch.Begin(world.Rendering.Renderers.Count);
            foreach (var r in world.Rendering.Renderers) batch.Take(r);
            batch.End();
        }

        Frame();
        var group = Assert.Single(batch.Live);
        Assert.Equal(2, group.Count); // the glass and the loose box are drawn on their own
        // False tells the caller that the renderer was not taken and must be drawn separately.
        Assert.False(batch.Take(glass));
        Assert.False(batch.Take(loose));
        Assert.Equal(2 * box, group.Chunk!.Mesh.VertexCount);
        // untextured: no texture coordinates are carried to the GPU
        Assert.Empty(group.Chunk.Mesh.Uvs);
        // in the group's space, not the world's: the door's box spans x 1.5 .. 2.5
        Assert.Contains(group.Chunk.Mesh.Positions, p => MathF.Abs(p.X - 2.5f) < 1e-4f);
        // The vehicle stands at x = 100, so vertices in world space would lie near 100 to 102.5
        // and fail this.
        Assert.DoesNotContain(group.Chunk.Mesh.Positions, p => p.X > 50f);

        // Nothing changed since the first frame, so the count stays at the one merge made then.
        Frame();
        Assert.Equal(1, batch.Rebuilds);
        // Switching the door off changes the set of parts: a second merge follows, and the roof's
        // box is all that remains.
        door.SceneObject.SetActive(false);
        Frame();
        Assert.Equal(2, batch.Rebuilds);
        Assert.Equal(box, batch.Live[0].Chunk!.Mesh.VertexCount);
    }

    [Fact]
    public void A_group_merged_again_into_its_kept_lists_has_each_value_per_vertex_once()
    {
        using var world = new World();
        world.MakeCurrent();
        var vehicle = new SceneObject(world, "Vehicle");
        vehicle.AddComponent<RenderGroup>();
        var door = new SceneObject(world, "door", vehicle.Transform);
        door.AddComponent<MeshRenderer>();
        new SceneObject(world, "roof", vehicle.Transform).AddComponent<MeshRenderer>();
        var shapes = new ShapeLibrary(upload: false);
        // without the sources kept, each merge goes into the lists of the one before
        var batch = new GroupBatch(shapes, upload: false);
        int box = shapes.Unit(MeshShape.Box).Source.VertexCount;
        void Frame()
        {
            batch.Begin(world.Rendering.Renderers.Count);
            foreach (var r in world.Rendering.Renderers) batch.Take(r);
            batch.End();
        }

        // The first merge holds two boxes and the second one. Lists not emptied in between would
        // keep the earlier values, and their lengths would exceed one box.
        Frame();
        door.SetActive(false);
        Frame();
        var chunk = Assert.Single(batch.Live).Chunk!;
        Assert.Equal(box, chunk.Mesh.VertexCount);
        Assert.Equal(box, chunk.Colors.Count);
        Assert.Equal(box, chunk.Emission.Count);
        Assert.Equal(box, chunk.Sway.Count);
    }

    [Fact]
    public void A_switched_off_group_lends_its_parts_to_the_group_above_and_takes_them_back_when_on()
    {
        using var world = new World();
        world.MakeCurrent();
        var figure = new SceneObject(world, "Figure");
        figure.AddComponent<RenderGroup>();
        new SceneObject(world, "Body", figure.Transform).AddComponent<MeshRenderer>();
        var head = new SceneObject(world, "Head", figure.Transform);
        var own = head.AddComponent<RenderGroup>();
        new SceneObject(world, "Skull", head.Transform).AddComponent<MeshRenderer>();
        var batch = new GroupBatch(new ShapeLibrary(upload: false), upload: false);
        void Frame()
        {
            batch.Begin(world.Rendering.Renderers.Count);
            // Every renderer here must find a group, in all three frames, whichever of the two
            // groups is on.
            foreach (var r in world.Rendering.Renderers) Assert.True(batch.Take(r));
            batch.End();
        }

        Frame();
        Assert.Equal(2, batch.Live.Count);
        // With the head's group off, the skull falls to the next enabled group up, the figure's,
        // which then holds body and skull.
        own.Enabled = false;
        Frame();
        var whole = Assert.Single(batch.Live);
        Assert.Equal(figure, whole.Owner.SceneObject);
        Assert.Equal(2, whole.Count);
        own.Enabled = true;
        Frame();
        Assert.Equal(2, batch.Live.Count);
    }
}
