using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public class PressGraceTests
{
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>A game button under an overlay that pauses the world while up, as the full-screen ads do.</summary>
    private sealed class Fixture
    {
        public readonly World World;
        public readonly SceneObject Overlay;
        public int GameClicks, OverlayClicks;

        public Fixture()
        {
            (World, var game) = UiTestKit.NewCanvas();
            var button = UiFactory.CreateButton(game.RectTransform, "Continue", "Continue", new Vector2(400, 100));
            button.onClick.AddListener(() => GameClicks++);
            var top = UiFactory.CreateCanvas("Overlay", sortOrder: 10);
            top.ActiveWhilePaused = true;
            var layer = UiFactory.CreateRect(top, "Layer");
            layer.Stretch();
            layer.SceneObject.AddComponent<Image>().Color = Color.Black;
            var close = UiFactory.CreateButton(layer, "Close", "Close", new Vector2(400, 100));
            close.onClick.AddListener(() => OverlayClicks++);
            layer.SceneObject.AddComponent<PressGrace>();
            Overlay = layer.SceneObject;
            Overlay.SetActive(false);
        }

        public void Show()
        {
            Overlay.SetActive(true);
            World.HoldPause(this);
        }

        public void Frame(bool down)
        {
            World.Input.SetPointer(Centre, down);
            World.Step(UiTestKit.Frame);
        }
    }

    // frames from the press to the overlay coming up (negative: it came up that many frames before the press), frames held, who gets the click
    public static readonly TheoryData<int, int, string> Cases = new()
    {
        { 3, 12, "game" },     // under way as it appears: goes where it was aimed
        { 1, 60, "game" },     // however long it is then held
        { 0, 6, "game" },      // the overlay's own frame: not yet drawn
        { -12, 6, "game" },    // within the grace, which also looks past the pause it brought
        { -22, 6, "game" },
        { -23, 6, "overlay" }, // shown between frames, so the press 24 frames later begins 0.4 s after: the overlay's
        { -60, 6, "overlay" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_is_the_overlay_s_only_when_it_begins_after_its_grace(int showAfter, int hold, string clicked)
    {
        var f = new Fixture();
        if (showAfter <= 0)
        {
            f.Show();
            for (int i = 0; i < -showAfter; i++) f.Frame(false);
        }
        for (int i = 0; i < hold; i++)
        {
            if (showAfter > 0 && i == showAfter) f.Show();
            f.Frame(true);
        }
        f.Frame(false);
        Assert.Equal(clicked == "game" ? (1, 0) : (0, 1), (f.GameClicks, f.OverlayClicks));
    }

    [Fact]
    public void With_the_overlay_up_past_its_grace_a_press_does_only_what_the_overlay_does_and_the_next_after_it_closes_is_the_game_s()
    {
        var f = new Fixture();
        f.Show();
        f.World.Advance(1);
        f.Frame(true);
        f.Frame(false);
        Assert.Equal((0, 1), (f.GameClicks, f.OverlayClicks));
        f.Overlay.SetActive(false);
        f.World.ReleasePause(f);
        f.Frame(true);
        f.Frame(false);
        Assert.Equal((1, 1), (f.GameClicks, f.OverlayClicks));
    }
}
