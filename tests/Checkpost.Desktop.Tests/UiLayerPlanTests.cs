using System.Numerics;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// How the interface is split into retained layers and when a layer is painted again: headless,
/// with stand-ins for the textures and fonts the painter would look up.
/// </summary>
public class UiLayerPlanTests
{
    /// <summary>A canvas of panels side by side, each with a label and a bar, and the plan the painter keeps.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly World World = new();
        public readonly Canvas Canvas;
        public readonly List<Panel> Panels = new();
        public readonly List<Label> Labels = new();
        public readonly List<Image> Bars = new();
        public readonly UiLayerPlan Plan = new(new StubLayerSources());
        private readonly HashSet<UiLayerPlan.Layer> _textures = new();

        public Rig(int panels)
        {
            World.MakeCurrent();
            World.ScreenSize = new Vector2(1280, 720);
            Canvas = UiFactory.CreateCanvas("Canvas");
            for (int i = 0; i < panels; i++)
            {
                float x = i / (float)panels;
                var panel = UiFactory.CreatePanel(Canvas, "Panel" + i, new Vector2(x, 0.1f), new Vector2(x + 0.8f / panels, 0.3f), Color.FromHex(0x203040));
                Panels.Add(panel);
                Labels.Add(UiFactory.CreateLabel(panel.RectTransform, "Text", "panel " + i));
                var bar = UiFactory.CreateImage(panel.RectTransform, "Bar", new Vector2(40, 10), color: Color.White);
                bar.FillMethod = FillMethod.Horizontal;
                bar.FillAmount = 0.5f;
                Bars.Add(bar);
            }
        }

        /// <summary>One frame as the painter runs it; the actions of the layers shown.</summary>
        public LayerAction[] Frame()
        {
            World.Step(1f / 60f);
            Plan.Begin(1280, 720);
            World.Ui.ForEachVisible(Plan.Add);
            Plan.Plan(retain: true, _textures.Contains);
            var actions = new LayerAction[Plan.LayerCount];
            for (int i = 0; i < actions.Length; i++)
            {
                var layer = Plan[i];
                actions[i] = layer.Action;
                if (layer.Action != LayerAction.Repaint) continue;
                layer.Painted = layer.Signature;
                _textures.Add(layer);
            }
            return actions;
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Panels_that_did_not_change_are_composed_not_painted_again()
    {
        using var rig = new Rig(3);
        Assert.Equal(new[] { LayerAction.Repaint, LayerAction.Repaint, LayerAction.Repaint }, rig.Frame());
        for (int i = 0; i < 5; i++)
            Assert.Equal(new[] { LayerAction.Compose, LayerAction.Compose, LayerAction.Compose }, rig.Frame());
    }

    public static TheoryData<string> Changes => new() { "text", "colour", "fill", "moved", "hidden child" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_widget_paints_again_only_its_own_panel(string change)
    {
        using var rig = new Rig(3);
        rig.Frame();
        rig.Frame();
        switch (change)
        {
            case "text": rig.Labels[1].Text = "changed"; break;
            case "colour": rig.Panels[1].Color = Color.FromHex(0xFF0000); break;
            case "fill": rig.Bars[1].FillAmount = 0.75f; break;
            case "moved": rig.Bars[1].RectTransform.AnchoredPosition = new Vector2(5, 0); break;
            case "hidden child": rig.Labels[1].SceneObject.SetActive(false); break;
        }
        Assert.Equal(new[] { LayerAction.Compose, LayerAction.Repaint, LayerAction.Compose }, rig.Frame());
        Assert.Equal(new[] { LayerAction.Compose, LayerAction.Compose, LayerAction.Compose }, rig.Frame());
    }

    [Fact]
    public void A_panel_changing_every_frame_is_painted_live_until_it_holds_still()
    {
        using var rig = new Rig(2);
        rig.Frame();
        var seen = new List<LayerAction>();
        for (int i = 1; i <= 8; i++)
        {
            rig.Bars[0].FillAmount = i / 10f;
            seen.Add(rig.Frame()[0]);
        }
        Assert.Equal(LayerAction.Repaint, seen[0]);
        Assert.All(seen.Skip(UiLayerPlan.LiveAfter - 1), a => Assert.Equal(LayerAction.Live, a));

        // once it holds still it is kept again: painted once more, then only composed
        var after = Enumerable.Range(0, 4).Select(_ => rig.Frame()[0]).ToArray();
        Assert.Equal(new[] { LayerAction.Live, LayerAction.Repaint, LayerAction.Compose, LayerAction.Compose }, after);
    }

    [Fact]
    public void The_layers_a_frame_shows_are_bounded_and_the_last_takes_the_rest()
    {
        using var rig = new Rig(20);
        rig.Frame();
        Assert.Equal(UiLayerPlan.MaxLayers, rig.Plan.LayerCount);
        var last = rig.Plan[UiLayerPlan.MaxLayers - 1];
        // three graphics a panel: the panel, its label and its bar
        Assert.Equal(60, last.End);
        Assert.Equal((UiLayerPlan.MaxLayers - 1) * 3, last.Start);
    }

    [Fact]
    public void Only_the_parts_that_hold_something_are_composed_and_overlaps_once()
    {
        using var rig = new Rig(0);
        // one screen with no picture of its own: two cards far apart, and a third over the second
        var screen = UiFactory.CreateRect(rig.Canvas, "Screen");
        UiFactory.CreateImage(screen, "Left", new Vector2(40, 40), new Vector2(-300, 0));
        UiFactory.CreateImage(screen, "Right", new Vector2(40, 40), new Vector2(300, 0));
        UiFactory.CreateImage(screen, "Over", new Vector2(40, 40), new Vector2(320, 10));
        rig.Frame();

        Assert.Equal(1, rig.Plan.LayerCount);
        var layer = rig.Plan[0];
        var pieces = layer.Pieces.Take(layer.PieceCount).ToArray();
        Assert.Equal(2, pieces.Length);
        Assert.False(pieces[0].X < pieces[1].X + pieces[1].W && pieces[1].X < pieces[0].X + pieces[0].W, "pieces overlap");
        // the pieces cover much less than the layer's box, which spans from the left card to the right
        Assert.True(pieces.Sum(p => p.W * p.H) * 4 < layer.W * layer.H);
    }
}
