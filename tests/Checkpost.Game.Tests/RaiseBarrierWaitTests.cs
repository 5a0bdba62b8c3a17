/*
 * Drives a shift through ScreenRig and samples the barrier button's label until the button can be
 * pressed, checking that the countdown falls and then gives way to the action's name.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The greyed raise button says what it waits for.</summary>
public class RaiseBarrierWaitTests
{
    [Fact]
    public void The_greyed_raise_button_counts_down_the_vehicle_coming_and_reads_raise_barrier_once_pressable()
    {
        using var rig = new ScreenRig();
        var label = rig.Ui.Main.btnRaiseBarrier!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        rig.StartShift();
        Assert.True(rig.WaitFor(() => label.Text.StartsWith("Vehicle coming: ", StringComparison.Ordinal), 80), label.Text);
        var seen = new List<int>();
        Assert.True(rig.WaitFor(() =>
        {
            if (label.Text.StartsWith("Vehicle coming: ", StringComparison.Ordinal))
            {
                // Drops the prefix and the last two characters, so the unit after the number has
                // to stay two characters long.
                int s = int.Parse(label.Text["Vehicle coming: ".Length..^2]);
                // Stores changes only: frames reading 3, 3, 2 become 3, 2, which allows the strict
                // fall demanded below.
                if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            }
            return rig.Ui.Main.btnRaiseBarrier.IsInteractable();
        }, 60));
        Assert.True(seen.Count >= 3, string.Join(",", seen));
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second < p.First), "the seconds only go down: " + string.Join(",", seen));
        Assert.InRange(seen[^1], 0, 2);
        rig.Frame();
        Assert.Equal("Raise barrier [R]", label.Text);
    }
}
