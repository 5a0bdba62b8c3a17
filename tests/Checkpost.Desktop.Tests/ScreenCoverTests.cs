/*
 * Drives the interface's frame steps without a window: Rig steps a world, adds its visible
 * graphics to a layer plan, marks the layers due for repaint as painted, and lets ScreenCover
 * gather boxes from that plan. The plan, the texture set and each layer's Painted signature carry
 * over between calls to Frame, so stillness shows only over several frames, and tests run some
 * before the one they check. The last tests need no Rig: they hand plain boxes to the static
 * ScreenCover.Split and check what it returns and writes to the caller's buffers.
 */
using System.Numerics;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// Which screen pixels the interface counts as covered, so the 3D view skips them: only what an
/// opaque, still panel is sure to paint over. Headless, on a 1920x1080 screen where a layout unit
/// is a pixel.
/// </summary>
public class ScreenCoverTests
{
    private sealed class Rig : IDisposable
    {
        public readonly World World = new();
        public readonly Canvas Canvas;
        private readonly UiLayerPlan _plan = new(new StubLayerSources());
        public readonly ScreenCover Cover = new();
        /// <summary>
        /// Stands for the textures a painter would hold: the plan asks it which layers have one,
        /// and layers stay in it for the life of the rig.
        /// </summary>
        private readonly HashSet<UiLayerPlan.Layer> _textures = new();

        public Rig()
        {
            // CreateCanvas is given no world, so this one is made current first.
            World.MakeCurrent();
            World.ScreenSize = new Vector2(1920, 1080);
            Canvas = UiFactory.CreateCanvas("Canvas");
        }

        /// <summary>
        /// The tests place cards by their centre, as an offset from the parent's centre with y
        /// pointing up: on the canvas, 400x200 at zero spans 760..1160 across and 440..640 down.
        /// </summary>
        public Image Card(RectTransform parent, Vector2 size, Vector2 at, float alpha = 1f, float radius = 0f)
        {
            var card = UiFactory.CreateImage(parent, "Card", size, at, color: new Color(0.2f, 0.3f, 0.4f, alpha));
            card.CornerRadius = radius;
            return card;
        }

        /// <summary>One frame as the painter plans it; the boxes covered.</summary>
        public ScreenCover.Box[] Frame()
        {
            World.Step(1f / 60f);
            _plan.Begin(1920, 1080);
            World.Ui.ForEachVisible(_plan.Add);
            _plan.Plan(retain: true, _textures.Contains);
            for (int i = 0; i < _plan.LayerCount; i++)
            {
                // Only layers the plan wants repainted get a new Painted signature. Without this
                // step the next frame would find nothing painted, and no layer could come to count
                // as still.
                if (_plan[i].Action != LayerAction.Repaint) continue;
                _plan[i].Painted = _plan[i].Signature;
                _textures.Add(_plan[i]);
            }
            Cover.Gather(_plan, 1920, 1080);
            // Select is lazy and Cover is gathered anew each frame, so the boxes are copied out
            // before the next call can change them.
            return Enumerable.Range(0, Cover.Count).Select(i => Cover[i]).ToArray();
        }

        public void Dispose() => World.Dispose();
    }

    private static ScreenCover.Box Box(int x, int y, int w, int h) => new() { X = x, Y = y, W = w, H = h };

    [Fact]
    public void A_still_opaque_panel_covers_its_inside_from_its_second_frame_but_not_its_rounded_corners()
    {
        using var rig = new Rig();
        // 760..1160 across, 440..640 down, corners of 16
        rig.Card(rig.Canvas.RectTransform, new Vector2(400, 200), Vector2.Zero, radius: 16);
        Assert.Empty(rig.Frame());
        // a wide middle band and the strips above and below it: the 16x16 squares at the corners stay uncovered
        Assert.Equal(new[] { Box(760, 456, 400, 168), Box(776, 440, 368, 16), Box(776, 624, 368, 16) }, rig.Frame());
        // A third frame with nothing changed must keep the same cover.
        Assert.Equal(3, rig.Frame().Length);
    }

    /// <summary>
    /// Each name selects a change in the test below, in its switch or by an if around its frame
    /// loop. A name matching neither would leave a plain still panel, which does cover, so a
    /// misspelt one fails.
    /// </summary>
    public static TheoryData<string> NotSurelyOpaque => new()
    {
        "see-through colour", "faded by its group", "a picture", "a bar fill", "rotated", "a soft mask",
        "pressed", "moving", "changing every frame until now", "switched off",
    };

    [Theory]
    [MemberData(nameof(NotSurelyOpaque))]
    public void A_panel_that_is_not_surely_opaque_or_not_still_covers_nothing(string why)
    {
        using var rig = new Rig();
        var card = rig.Card(rig.Canvas.RectTransform, new Vector2(400, 200), Vector2.Zero);
        switch (why)
        {
            case "see-through colour": card.Color = card.Color with { A = 0.97f }; break;
            case "faded by its group": card.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.99f; break;
            case "a picture": card.Sprite = Sprite.Named("ui/circle"); break;
            // The bar is full, so it looks like a plain panel; the fill method alone must rule it
            // out.
            case "a bar fill": card.FillMethod = FillMethod.Horizontal; card.FillAmount = 1f; break;
            case "rotated": card.RectTransform.Rotation = 2; break;
            case "a soft mask":
                // the window in it is left unpainted
                card.SceneObject.AddComponent<SoftMask>().Hole = UiFactory.CreateRect(rig.Canvas, "Hole").Place(UiAnchor.Center, new Vector2(50, 50), Vector2.Zero);
                break;
            case "pressed":
                card.SceneObject.AddComponent<Button>().TargetGraphic = card;
                // The pointer goes down at the screen's centre, which is also the card's centre.
                rig.World.Input.SetPointer(new Vector2(960, 540), down: true);
                break;
        }
        // Six frames are more than a plain panel needs to start covering, so an empty result at
        // the end comes from the case and not from the panel being new.
        for (int frame = 0; frame < 6; frame++)
        {
            if (why == "moving") card.RectTransform.AnchoredPosition = new Vector2(frame, 0);
            // Red runs from 0 to 0.5 in these frames and then holds, so the checked frame is the
            // first without a change. One such frame must not be enough after a run of changes.
            if (why == "changing every frame until now") card.Color = card.Color with { R = frame / 10f };
            rig.Frame();
        }
        // Moves once more, so the checked frame sees a change too.
        if (why == "moving") card.RectTransform.AnchoredPosition = new Vector2(6, 0);
        // The card was plain and still through the loop, so this checks that its cover goes in the
        // very frame it is switched off.
        if (why == "switched off") card.SceneObject.SetActive(false);
        Assert.Empty(rig.Frame());
    }

    [Fact]
    public void An_outline_and_a_clip_leave_only_the_whole_pixels_of_the_fill_inside_the_clip()
    {
        using var rig = new Rig();
        // a clip over the left half of the screen
        var clip = UiFactory.CreateRect(rig.Canvas, "Clip").Place(UiAnchor.Center, new Vector2(960, 1080), new Vector2(-480, 0));
        clip.SceneObject.AddComponent<Mask>();
        // 810.4..1110.4 across and 489.7..589.7 down, with an outline of 3 painted under the fill
        var card = rig.Card(clip, new Vector2(300, 100), new Vector2(0.4f, 0.3f) + new Vector2(480, 0));
        card.OutlineWidth = 3;
        card.OutlineColor = Color.White;
        rig.Frame();
        // Each free edge is taken in by the 3 of outline and then rounded inwards: left 813.4 to
        // 814, top 492.7 to 493, bottom 586.7 to 586. The right edge is the clip's, at 960, which
        // leaves 146x93.
        Assert.Equal(new[] { Box(814, 493, 960 - 814, 586 - 493) }, rig.Frame());
    }

    [Fact]
    public void A_panel_inside_a_covered_one_adds_nothing_and_one_on_a_see_through_panel_covers_itself()
    {
        using var rig = new Rig();
        var back = rig.Card(rig.Canvas.RectTransform, new Vector2(600, 400), new Vector2(-400, 0));
        rig.Card(back.RectTransform, new Vector2(200, 100), Vector2.Zero);
        var glass = rig.Card(rig.Canvas.RectTransform, new Vector2(600, 400), new Vector2(400, 0), alpha: 0.9f);
        rig.Card(glass.RectTransform, new Vector2(200, 100), Vector2.Zero);
        rig.Frame();
        // The first card spans 260..860 and 340..740, and its child at 460..660 lies wholly
        // within, so it gives no box. The glass gives none either, so its child's box is listed by
        // itself.
        Assert.Equal(new[] { Box(260, 340, 600, 400), Box(1260, 490, 200, 100) }, rig.Frame());
    }

    /// <summary>
    /// Opaque boxes laid over a piece of 100x80 at the origin. The cross is two overlapping boxes
    /// that leave its corners out, and the boxes reaching past the piece include negative
    /// coordinates, so Split has to cope with overlap and with clipping.
    /// </summary>
    private static readonly Dictionary<string, ScreenCover.Box[]> OpaqueOverPiece = new()
    {
        { "nothing opaque over it", new[] { Box(500, 500, 10, 10) } },
        { "an opaque box inside", new[] { Box(20, 30, 40, 20) } },
        { "a rounded panel's cross", new[] { Box(14, 10, 72, 60), Box(10, 14, 80, 52) } },
        { "boxes reaching past it", new[] { Box(-10, -10, 30, 200), Box(80, 60, 100, 100) } },
        { "all of it", new[] { Box(0, 0, 100, 80) } },
    };

    public static TheoryData<string> Splits => new(OpaqueOverPiece.Keys);

    [Theory]
    [MemberData(nameof(Splits))]
    public void A_piece_split_round_opaque_boxes_blends_each_other_pixel_once_and_copies_only_opaque_ones(string what)
    {
        var opaque = OpaqueOverPiece[what];
        var piece = Box(0, 0, 100, 80);
        var outside = new ScreenCover.Box[64];
        var inside = new ScreenCover.Box[32];
        Assert.True(ScreenCover.Split(piece, opaque, outside, out int blended, inside, out int copied), what);
        // Counts the blended boxes over each pixel: 2 would mean blended twice, 0 left out. The
        // array is exactly the piece's size, so a box reaching outside the piece throws.
        var times = new int[100, 80];
        foreach (var b in outside.Take(blended))
            for (int x = b.X; x < b.X + b.W; x++)
                for (int y = b.Y; y < b.Y + b.H; y++)
                    times[x, y]++;
        bool Opaque(int x, int y) => opaque.Any(o => x >= o.X && x < o.X + o.W && y >= o.Y && y < o.Y + o.H);
        // Asks only whether some copied box holds the pixel, so copied boxes may overlap where
        // blended ones may not.
        bool Copied(int x, int y) => inside.Take(copied).Any(o => x >= o.X && x < o.X + o.W && y >= o.Y && y < o.Y + o.H);
        for (int x = 0; x < 100; x++)
            for (int y = 0; y < 80; y++)
            {
                // With the opaque box at 20,30, pixel (20, 30) must be copied and not blended,
                // while (19, 30) beside it must be blended once and not copied.
                Assert.Equal(Opaque(x, y) ? 0 : 1, times[x, y]);
                Assert.Equal(Opaque(x, y), Copied(x, y));
            }
    }

    [Fact]
    public void A_split_that_would_not_fit_is_refused()
    {
        // Twenty 2x2 boxes at x = 1, 6 and so on to 96 cut row 10 into 21 separate gaps. No
        // rectangle can span two gaps without taking in an opaque pixel, so at least 21 blended
        // boxes are needed and the buffer of 16 is too small; the 32 for copies would hold all
        // twenty.
        var opaque = Enumerable.Range(0, 20).Select(i => Box(i * 5 + 1, 10, 2, 2)).ToArray();
        Assert.False(ScreenCover.Split(Box(0, 0, 100, 80), opaque, new ScreenCover.Box[16], out _, new ScreenCover.Box[32], out _));
    }
}
