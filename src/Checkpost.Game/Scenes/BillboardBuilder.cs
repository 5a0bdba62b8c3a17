using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

/// <summary>
/// The roadside billboards of both checkposts: the in-game advertising service puts its house ads on
/// them. They stand where the queue camera and the inspection camera see them.
/// </summary>
public sealed class BillboardBuilder
{
    /// <summary>Where a billboard stands and the point it faces.</summary>
    private static readonly (Vector3 at, Vector3 faces, float width)[] Sites =
    {
        (new(-27f, 0f, -36f), new(10.2f, 5.2f, 5f), 11f),
        (new(17f, 0f, -58f), new(10.2f, 5.2f, 5f), 9f),
        (new(15f, 0f, 34f), new(-9.5f, 5.4f, 7.5f), 9f),
    };

    private readonly World _world;

    public BillboardBuilder(World world) { _world = world; }

    /// <summary>Builds the billboards of both posts and returns their placements, for the game manager's list.</summary>
    public SceneObject[] Build(Transform post1, Transform post2)
    {
        var all = new List<SceneObject>();
        all.AddRange(BuildPost(post1, Hex(0x6B4A2F), Hex(0x4A3220)));
        all.AddRange(BuildPost(post2, Hex(0x9AA3AD), Hex(0x5C636B)));
        return all.ToArray();
    }

    private IEnumerable<SceneObject> BuildPost(Transform post, Color structure, Color structureDark)
    {
        for (int i = 0; i < Sites.Length; i++)
        {
            var (at, faces, width) = Sites[i];
            yield return Billboard(post, "Billboard" + (i + 1), at, faces, width, structure, structureDark);
        }
    }

    private SceneObject Billboard(Transform parent, string name, Vector3 at, Vector3 faces, float width, Color structure, Color structureDark)
    {
        var d = faces - at;
        var yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        var root = Node(_world, parent, name, at, new Vector3(0, yaw, 0));
        var t = root.Transform;
        float height = width * 0.5f, bottom = 3.2f, half = width * 0.5f;

        // legs and a walkway, as on a real roadside hoarding
        foreach (var x in new[] { -half * 0.6f, half * 0.6f })
            Mesh(_world, t, "Leg", MeshShape.Box, new(0.35f, bottom + height * 0.5f, 0.35f), new(x, (bottom + height * 0.5f) * 0.5f, -0.35f), structureDark, isStatic: true);
        Mesh(_world, t, "Walkway", MeshShape.Box, new(width, 0.12f, 0.9f), new(0, bottom - 0.15f, 0.25f), structureDark, isStatic: true);

        var frame = Mesh(_world, t, "Frame", MeshShape.Box, new(width + 0.5f, height + 0.5f, 0.25f), new(0, bottom + height * 0.5f, -0.1f), structure, isStatic: false);
        var board = Mesh(_world, t, "Board", MeshShape.Box, new(width, height, 0.1f), new(0, bottom + height * 0.5f, 0.05f), Hex(0x1E2B3A), isStatic: false, emission: 0.15f);
        // the picture on the left, bars of copy on the right
        var side = height * 0.78f;
        var poster = Mesh(_world, t, "Poster", MeshShape.Box, new(side, side, 0.04f), new(-half + side * 0.5f + height * 0.11f, bottom + height * 0.5f, 0.12f),
            Color.White, isStatic: false, emission: 0.3f, shadows: false);
        float copyLeft = -half + side + height * 0.26f, copyWidth = half - copyLeft - height * 0.12f;
        for (int line = 0; line < 3; line++)
        {
            var w = copyWidth * (line == 0 ? 1f : line == 1 ? 0.85f : 0.6f);
            var h = line == 0 ? height * 0.14f : height * 0.08f;
            var y = bottom + height * (0.72f - line * 0.2f);
            Mesh(_world, t, "Copy", MeshShape.Box, new(w, h, 0.04f), new(copyLeft + w * 0.5f, y, 0.12f), line == 0 ? Color.White : Hex(0xC9D3DD),
                isStatic: false, emission: 0.3f, shadows: false);
        }
        var button = Mesh(_world, t, "CallToAction", MeshShape.Box, new(copyWidth * 0.5f, height * 0.13f, 0.05f),
            new(copyLeft + copyWidth * 0.25f, bottom + height * 0.15f, 0.12f), Hex(0xF2A541), isStatic: false, emission: 0.35f, shadows: false);

        var placement = root.AddComponent<InGamePlacement>();
        placement.Poster = poster;
        placement.Frame = button;
        placement.Board = board;
        _ = frame;
        return root;
    }
}
