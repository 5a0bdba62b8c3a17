using System.Numerics;
using Checkpost.Desktop.Rendering;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// Which of the screen's draws the interface hides wholly, so they are not sent: a 1920x1080 screen,
/// the eye at the origin looking down -Z with a 60 degree view. A sphere of radius 0.5 ten units
/// ahead reaches about 50 pixels round the screen's centre (960, 540).
/// </summary>
public class CoverCullTests
{
    private const int Width = 1920, Height = 1080;
    private const float Near = 0.1f;

    // a box as x, y, width, height, in y-down pixels
    private static int[] Box(int x, int y, int w, int h) => new[] { x, y, w, h };

    private static readonly int[] Screen = Box(0, 0, Width, Height);
    private static readonly Vector4 Ahead = new(0f, 0f, -10f, 0.5f);
    // the screen's left edge ten units ahead
    private static readonly float LeftEdge = -10f * MathF.Tan(MathF.PI / 6f) * Width / Height;

    public static TheoryData<string, Vector4, int[][], bool, bool> Cases => new()
    {
        { "inside one box", Ahead, new[] { Box(860, 440, 200, 200) }, true, true },
        { "inside the whole screen's box", Ahead, new[] { Screen }, true, true },
        { "inside two boxes side by side, in neither alone", Ahead, new[] { Box(860, 440, 100, 200), Box(960, 440, 100, 200) }, true, true },
        { "inside four boxes that overlap", Ahead, new[] { Box(800, 400, 200, 200), Box(950, 400, 200, 200), Box(800, 530, 200, 200), Box(950, 530, 200, 200) }, true, true },
        { "a gap of two pixels between the boxes", Ahead, new[] { Box(860, 440, 99, 200), Box(961, 440, 99, 200) }, true, false },
        { "partly outside the box", Ahead, new[] { Box(930, 440, 200, 200) }, true, false },
        { "the box a pixel short of the bounds", Ahead, new[] { Box(912, 492, 96, 96) }, true, false },
        { "nothing covered", Ahead, Array.Empty<int[]>(), true, false },
        { "behind the eye", new Vector4(0f, 0f, 10f, 0.5f), new[] { Screen }, true, false },
        { "crossing the near plane", new Vector4(0f, 0f, -0.3f, 0.5f), new[] { Screen }, true, false },
        { "reaching beside the eye", new Vector4(0f, 0f, -0.5f, 0.6f), new[] { Screen }, true, false },
        { "half off the screen, its part on it covered", new Vector4(LeftEdge, 0f, -10f, 0.5f), new[] { Box(0, 440, 100, 200) }, true, true },
        { "a photo camera's view", Ahead, new[] { Screen }, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_draw_is_left_out_only_when_the_cover_hides_all_it_can_reach(string what, Vector4 sphere, int[][] boxes, bool screen, bool hidden)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, (float)Width / Height, Near, 1000f);
        var covered = boxes.Select(b => new ScreenCover.Box { X = b[0], Y = b[1], W = b[2], H = b[3] }).ToArray();
        var cull = new CoverCull();
        cull.Begin(covered, view * projection, Near, Width, Height, screen);

        Assert.True(cull.Skip(sphere, 12) == hidden, what);
        Assert.Equal(hidden ? (1, 12L) : (0, 0L), (cull.Draws, cull.Triangles));
        // the next frame counts afresh
        cull.Begin(covered, view * projection, Near, Width, Height, screen);
        Assert.Equal((0, 0L), (cull.Draws, cull.Triangles));
    }

    public static TheoryData<string, Vector3, bool> Moved => new()
    {
        // a box of one by one by one at the origin of a group, moved ten ahead: about 50 pixels round the centre
        { "moved by its group into the box", new Vector3(0f, 0f, -10f), true },
        { "moved beside the box", new Vector3(1f, 0f, -10f), false },
        { "moved behind the eye", new Vector3(0f, 0f, 10f), false },
    };

    [Theory]
    [MemberData(nameof(Moved))]
    public void A_box_is_judged_where_its_model_puts_it(string what, Vector3 at, bool hidden)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, (float)Width / Height, Near, 1000f);
        var cull = new CoverCull();
        cull.Begin(new[] { new ScreenCover.Box { X = 900, Y = 480, W = 120, H = 120 } }, view * projection, Near, Width, Height, screen: true);

        Assert.True(cull.Skip(new Vector3(-0.5f), new Vector3(0.5f), Matrix4x4.CreateTranslation(at), 12) == hidden, what);
    }
}
