using System.Numerics;
using System.Runtime.InteropServices;
using Checkpost.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// A merged renderer whose colour changed is restyled in place: its vertices in the merged mesh are
/// recoloured, or folded to a point while it is see-through (it is drawn on its own meanwhile) or
/// switched off, and put back after, so fading or hiding scenery never merges the whole set again.
/// </summary>
internal sealed unsafe partial class StaticBatch
{
    private struct Slot
    {
        public MeshRenderer Renderer;
        public int Mesh, Offset, Count;
        public Color Baked;
        public bool Hidden;
    }

    private readonly List<Slot> _slots = new();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private int _lookVersion = -1;

    /// <summary>Renderers folded out of the merged meshes now, drawn on their own.</summary>
    public int HiddenCount { get; private set; }

    private void AddSlots(Cell cell)
    {
        int first = MeshCount, most = 0;
        for (int i = 0; i < cell.Parts.Count; i++)
        {
            var part = cell.Parts[i];
            int count = part.Source.VertexCount;
            _slots.Add(new Slot { Renderer = cell.Renderers[i], Mesh = first + cell.Places[i].Chunk, Offset = cell.Places[i].Offset, Count = count, Baked = part.Color });
            most = Math.Max(most, count);
        }
        // sized here, at merge time, so restyling in play allocates nothing
        if (_positions.Length < most) { _positions = new Vector3[most]; _colors = new Color[most]; }
    }

    /// <summary>Brings the merged meshes in line with their renderers' colours when any static colour changed.</summary>
    public void Restyle(RenderRegistry registry)
    {
        if (registry.StaticLookVersion == _lookVersion) return;
        _lookVersion = registry.StaticLookVersion;
        int hidden = 0;
        var slots = CollectionsMarshal.AsSpan(_slots);
        for (int i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            var r = slot.Renderer;
            if (slot.Mesh >= MeshCount) continue;
            bool seeThrough = r.IsDestroyed || !r.IsActiveAndEnabled || r.Color.A < 0.999f;
            if (seeThrough && !slot.Hidden)
            {
                _positions.AsSpan(0, slot.Count).Clear();
                WritePositions(in slot);
                _merged.Remove(r);
                slot.Hidden = true;
            }
            else if (!seeThrough && slot.Hidden && Place(r, slot.Count))
            {
                WritePositions(in slot);
                _merged.Add(r);
                slot.Hidden = false;
            }
            if (slot.Hidden) { hidden++; continue; }
            var color = ToRaylib(r.Color);
            // field by field: Raylib's colour has no typed Equals, and the object one boxes
            if (color.R == slot.Baked.R && color.G == slot.Baked.G && color.B == slot.Baked.B && color.A == slot.Baked.A) continue;
            _colors.AsSpan(0, slot.Count).Fill(color);
            WriteColors(in slot);
            slot.Baked = color;
        }
        HiddenCount = hidden;
    }

    /// <summary>The renderer's vertices in the world, into the scratch positions; false when its shape no longer fits its slot.</summary>
    private bool Place(MeshRenderer r, int count)
    {
        if (!_shapes.Resolve(r.Shape, r.Size, r.Center, out var shape, out var shapeToLocal) || shape.Source.VertexCount != count) return false;
        var model = shapeToLocal * r.Transform.LocalToWorld;
        var from = CollectionsMarshal.AsSpan(shape.Source.Positions);
        for (int i = 0; i < count; i++) _positions[i] = Vector3.Transform(from[i], model);
        return true;
    }

    // the meshes in the GPU's buffers, or without a GL context (tests) the CPU copies
    private int MeshCount => _upload ? _meshes.Count : Chunks.Count;

    private void WritePositions(in Slot slot)
    {
        if (!_upload)
        {
            _positions.AsSpan(0, slot.Count).CopyTo(CollectionsMarshal.AsSpan(Chunks[slot.Mesh].Mesh.Positions).Slice(slot.Offset));
            return;
        }
        fixed (Vector3* p = _positions)
            Raylib.UpdateMeshBuffer(_meshes[slot.Mesh], 0, p, slot.Count * sizeof(Vector3), slot.Offset * sizeof(Vector3));
    }

    private void WriteColors(in Slot slot)
    {
        if (!_upload)
        {
            _colors.AsSpan(0, slot.Count).CopyTo(CollectionsMarshal.AsSpan(Chunks[slot.Mesh].Colors).Slice(slot.Offset));
            return;
        }
        fixed (Color* c = _colors)
            Raylib.UpdateMeshBuffer(_meshes[slot.Mesh], 3, c, slot.Count * sizeof(Color), slot.Offset * sizeof(Color));
    }
}
