/*
 * Drives a slider through simulated pointer input and key steps, and checks its value, what it
 * shows and what its listeners hear. Rig builds the slider and records each notified value; At
 * turns a share of the track into a screen point for the pointer.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Engine.Tests.UiTestKit;

namespace Checkpost.Engine.Tests;

public class SliderTests
{
    // A 400 x 20 track in the middle of a 1920 x 1080 screen: x 760 is its left end, 1160 its right.
    private static (World world, Slider slider, List<float> heard) Rig(float value = 0.5f)
    {
        var (world, canvas) = NewCanvas();
        var slider = UiFactory.CreateSlider(canvas.RectTransform, "Volume", value, new Vector2(400, 20));
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        world.Step(Frame);
        return (world, slider, heard);
    }

    /// <summary>
    /// A share of 0.25 gives x = 860; shares above 1 lie past the right end.
    /// </summary>
    private static Vector2 At(float share) => new(760 + 400 * share, 540);

    public static TheoryData<string, float, float> Presses => new()
    {
        // where on the track, pressed at this share of its length, gives this value
        { "a quarter", 0.25f, 0.25f },
        { "the right end", 0.999f, 1f },
        { "the left end", 0.001f, 0f },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_sets_the_value_where_the_pointer_is_and_shows_it(string where, float share, float value)
    {
        var (world, slider, heard) = Rig();
        Press(world, At(share));
        Assert.True(Math.Abs(value - slider.Value) < 0.01f, where);
        // Assert.Single also proves that the press told the listeners just once.
        Assert.Equal(slider.Value, Assert.Single(heard));
        Assert.Equal(slider.Value, slider.Fill!.FillAmount, 3);
        Assert.Equal(slider.Value, slider.Handle!.AnchorMin.X, 3);
    }

    [Fact]
    public void A_drag_follows_the_pointer_and_stops_at_the_ends()
    {
        var (world, slider, _) = Rig();
        Press(world, At(0.5f));
        world.Input.SetPointer(At(0.8f), true);
        world.Step(Frame);
        Assert.Equal(0.8f, slider.Value, 2);
        // past the right end, off the track: the drag stays the slider's
        world.Input.SetPointer(At(1.5f) + new Vector2(0, 200), true);
        world.Step(Frame);
        Assert.Equal(1f, slider.Value);
        Release(world, At(1.5f));
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Key_steps_move_by_the_step_and_stay_in_the_range()
    {
        var (_, slider, heard) = Rig(0.5f);
        slider.StepSize = 0.2f;
        slider.Step(1);
        Assert.Equal(0.7f, slider.Value, 4);
        // Ten steps of 0.2 would lead to -1.3, so the value stops at 0.
        slider.Step(-10);
        Assert.Equal(0f, slider.Value);
        // at the end a further step changes nothing and tells nobody
        slider.Step(-1);
        Assert.Equal(2, heard.Count);
        // With a step size of 0 a step is a tenth of the range: 50 / 10 = 5, so two steps give 10.
        slider.StepSize = 0;
        slider.MaxValue = 50;
        slider.Step(2);
        Assert.Equal(10f, slider.Value, 4);
    }

    [Fact]
    public void A_slider_that_cannot_be_pressed_keeps_its_value_and_bad_values_are_brought_into_range()
    {
        // Neither pointer nor keys move a slider that is not interactable.
        var (world, slider, heard) = Rig(0.5f);
        slider.Interactable = false;
        Press(world, At(0.9f));
        slider.Step(1);
        Assert.Equal(0.5f, slider.Value);
        Assert.Empty(heard);

        // NaN becomes the lower end, and 7 is cut to the upper end, both without a notice.
        slider.SetValueWithoutNotify(float.NaN);
        Assert.Equal(0f, slider.Value);
        slider.SetValueWithoutNotify(7f);
        Assert.Equal(1f, slider.Value);
        Assert.Empty(heard);
    }
}
