using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Checkpost.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Checkpost.Desktop.Rendering;

/// <summary>The merge itself: parts of an area into meshes of world-space vertices, safe on worker threads.</summary>
internal sealed partial class StaticBatch
{
    /// <summary>
    /// The parts of one area as meshes of at most <see cref="MaxVertices"/> vertices each (a part
    /// larger than that alone gets a mesh of its own), in the parts' order.
    /// </summary>
    private static List<Chunk> Merge(Cell cell, bool prepare)
    {
        var parts = cell.Parts;
        var places = cell.Places = new (int, int)[parts.Count];
        var chunks = new List<Chunk>();
        int first = 0;
        while (first < parts.Count)
        {
            // sized first, so the lists never grow while the vertices go in
            int vertices = parts[first].Source.VertexCount, indices = parts[first].Source.Indices.Count, end = first + 1;
            for (; end < parts.Count && vertices + parts[end].Source.VertexCount <= MaxVertices; end++)
            {
                vertices += parts[end].Source.VertexCount;
                indices += parts[end].Source.Indices.Count;
            }
            var chunk = new Chunk(vertices, indices);
            for (int i = first; i < end; i++)
            {
                places[i] = (chunks.Count, chunk.Mesh.VertexCount);
                Append(chunk, parts[i].Color, parts[i].Emission, parts[i].Source, parts[i].Model, parts[i].Sway, parts[i].SwayFoot);
            }
            chunk.Bounds = BoundsOf(chunk.Mesh);
            BoxOf(chunk.Mesh, out chunk.Min, out chunk.Max);
            if (prepare) chunk.Prepared = GpuMesh.Prepare(chunk.Mesh, chunk.Colors, chunk.Emission, chunk.Sway);
            chunks.Add(chunk);
            first = end;
        }
        return chunks;
    }

    /// <summary>A sphere round every vertex: centre, and the radius in W.</summary>
    public static Vector4 BoundsOf(MeshBuilder mesh)
    {
        if (mesh.VertexCount == 0) return Vector4.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in CollectionsMarshal.AsSpan(mesh.Positions)) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return new Vector4((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
    }

    /// <summary>The box round every vertex (empty at the origin for an empty mesh).</summary>
    public static void BoxOf(MeshBuilder mesh, out Vector3 min, out Vector3 max)
    {
        min = max = Vector3.Zero;
        if (mesh.VertexCount == 0) return;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var p in CollectionsMarshal.AsSpan(mesh.Positions)) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
    }

    public static void Append(Chunk chunk, MeshRenderer r, MeshBuilder src, Matrix4x4 model) =>
        Append(chunk, ToRaylib(r.Color), r.Emission, src, model, r.Sway, r.SwayFoot);

    // the first frame merges the scenery's hundred thousand vertices through here: compiled
    // optimised at once, and written through spans rather than a list call per value
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Append(Chunk chunk, Color color, float emission, MeshBuilder src, Matrix4x4 model, float sway = 0f, float swayFoot = 0f)
    {
        Matrix4x4.Invert(model, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var mesh = chunk.Mesh;
        int offset = mesh.VertexCount, count = src.VertexCount;
        var positions = Grow(mesh.Positions, count);
        var normals = Grow(mesh.Normals, count);
        // no texture coordinates: merges are untextured, and their shader reads none then
        Grow(chunk.Colors, count).Fill(color);
        Grow(chunk.Emission, count).Fill(emission);
        var fromPositions = CollectionsMarshal.AsSpan(src.Positions);
        var fromNormals = CollectionsMarshal.AsSpan(src.Normals);
        for (int i = 0; i < count; i++)
        {
            var n = Vector3.TransformNormal(fromNormals[i], normalMatrix);
            normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            positions[i] = Vector3.Transform(fromPositions[i], model);
        }
        // how far each vertex moves with the wind: nothing at the foot, most at the top
        var bend = Grow(chunk.Sway, count);
        if (sway == 0f) bend.Clear();
        else
            for (int i = 0; i < count; i++)
            {
                float above = MathF.Max(0f, positions[i].Y - swayFoot);
                bend[i] = sway * above * above;
                // the scenery's vertex shader moves a vertex sideways by up to 1.6 times its bend
                chunk.Reach = MathF.Max(chunk.Reach, 1.6f * MathF.Abs(bend[i]));
            }
        // a mirrored transform flips the winding; the normals already follow the transform
        bool mirrored = model.GetDeterminant() < 0;
        var fromIndices = CollectionsMarshal.AsSpan(src.Indices);
        var indices = Grow(mesh.Indices, fromIndices.Length);
        for (int i = 0; i < fromIndices.Length; i += 3)
        {
            int a = fromIndices[i] + offset, b = fromIndices[i + 1] + offset, c = fromIndices[i + 2] + offset;
            indices[i] = a;
            indices[i + 1] = mirrored ? c : b;
            indices[i + 2] = mirrored ? b : c;
        }
    }

    /// <summary>Makes room for <paramref name="count"/> more values at the end of a list, to be written through the span.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Span<T> Grow<T>(List<T> list, int count)
    {
        int at = list.Count;
        CollectionsMarshal.SetCount(list, at + count);
        return CollectionsMarshal.AsSpan(list).Slice(at, count);
    }

    internal static Color ToRaylib(Engine.Color c) =>
        new((byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));

    internal sealed class Chunk
    {
        public readonly MeshBuilder Mesh;
        public readonly List<Color> Colors;
        public readonly List<float> Emission;
        /// <summary>Per vertex, how far the wind moves it (see <see cref="MeshRenderer.Sway"/>).</summary>
        public readonly List<float> Sway;
        public Vector4 Bounds;
        /// <summary>How far the wind may move any vertex beyond <see cref="Bounds"/>.</summary>
        public float Reach;
        public Vector3 Min, Max;
        /// <summary>Raylib's arrays of the mesh, filled and not yet uploaded.</summary>
        public Mesh Prepared;

        public Chunk() : this(0, 0) { }

        /// <summary>Empties the lists and keeps their room, for the next merge into them.</summary>
        public void Clear()
        {
            Mesh.Clear();
            Colors.Clear();
            Emission.Clear();
            Sway.Clear();
            Reach = 0f;
        }

        public Chunk(int vertices, int indices)
        {
            Mesh = new MeshBuilder(vertices, indices);
            Colors = new List<Color>(vertices);
            Emission = new List<float>(vertices);
            Sway = new List<float>(vertices);
        }
    }
}
