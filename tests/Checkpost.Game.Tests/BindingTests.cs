/*
 * Checks which controls set off which game actions: the default table, overrides read from a
 * preferences file, rebindings kept between starts, and the text produced when a used control is
 * read back. Most tests install the actions into a World, hold controls in an InputState built by
 * hand, and pass it to the action map's Update, so no real device is needed. Installing comes
 * first, because it gives the map its actions and applies the preferences. Held controls last as
 * long as their InputState, so the tests let go by updating with an empty one.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The actions' default controls, the player's own from the preferences, and what is refused.</summary>
public class BindingTests
{
    /// <summary>
    /// One row per action, with its controls in the order the map must list them. The coverage test
    /// further down compares these rows with GameActions.Defaults, so a new action needs a row here
    /// too.
    /// </summary>
    public static TheoryData<string, string[]> DefaultControls => new()
    {
        { GameActions.Press, new[] { "Enter", "Space", "Pad.A" } },
        { GameActions.FocusNext, new[] { "Tab", "Pad.RB" } },
        { GameActions.FocusPrevious, new[] { "Shift+Tab", "Pad.LB" } },
        { GameActions.FocusLeft, new[] { "Left", "Pad.Left" } },
        { GameActions.FocusRight, new[] { "Right", "Pad.Right" } },
        { GameActions.FocusUp, new[] { "Up", "Pad.Up" } },
        { GameActions.FocusDown, new[] { "Down", "Pad.Down" } },
        { GameActions.Back, new[] { "Escape", "Backspace", "Pad.B", "Mouse.Back" } },
        { GameActions.RaiseBarrier, new[] { "R", "Pad.Start" } },
        { GameActions.Inspect, new[] { "I" } },
        { GameActions.Documents, new[] { "D", "Pad.Y" } },
        { GameActions.Checklist, new[] { "C", "Pad.Back" } },
        { GameActions.Search, new[] { "S", "Pad.X" } },
        { GameActions.SearchCargo, new[] { "G" } },
        { GameActions.Torch, new[] { "T", "Pad.RT" } },
        { GameActions.Tool1, new[] { "1" } },
        { GameActions.Tool2, new[] { "2" } },
        { GameActions.Tool3, new[] { "3" } },
        { GameActions.Decide, new[] { "F" } },
        { GameActions.LetIn, new[] { "L" } },
        { GameActions.TurnBack, new[] { "B" } },
        { GameActions.Arrest, new[] { "A" } },
        { GameActions.LookLeft, new[] { "Q", "Pad.RightX-", "Pad.LT" } },
        { GameActions.LookRight, new[] { "E", "Pad.RightX+" } },
        { GameActions.Orbit, new[] { "Space", "Mouse.Right" } },
        { GameActions.AimLeft, new[] { "Shift+Left", "Pad.LeftX-" } },
        { GameActions.AimRight, new[] { "Shift+Right", "Pad.LeftX+" } },
        { GameActions.AimUp, new[] { "Shift+Up", "Pad.LeftY+" } },
        { GameActions.AimDown, new[] { "Shift+Down", "Pad.LeftY-" } },
    };

    [Theory]
    [MemberData(nameof(DefaultControls))]
    public void Each_default_control_sets_off_its_action_and_no_other(string action, string[] controls)
    {
        // Space presses, and held in the search view it is the mouse's walk-round key: the one control two actions share
        string[] SharedBy(string control) => control == "Space" ? new[] { GameActions.Press, GameActions.Orbit } : new[] { action };
        using var world = new World();
        GameActions.Install(world);
        Assert.Equal(controls, world.Actions[action].Bindings.Select(b => b.ToString()));
        foreach (var control in controls)
        {
            // A new state for each control, so that keys held for the previous one, a Shift for
            // instance, cannot turn this one into another combination.
            var input = new InputState();
            Hold(input, control);
            world.Actions.Update(input);
            var pressed = world.Actions.Actions.Where(a => a.Pressed).Select(a => a.Name).ToArray();
            // Both sides are sorted because only the set of actions matters. The whole map is
            // checked, so "Shift+Left" has to set off AimLeft without also setting off FocusLeft,
            // which is bound to plain "Left".
            Assert.True(pressed.OrderBy(a => a).SequenceEqual(SharedBy(control).OrderBy(a => a)), $"{control} set off {string.Join(", ", pressed)}");
            world.Actions.Update(new InputState());
        }
    }

    [Fact]
    public void Every_action_has_a_default_and_the_table_lists_them_all()
    {
        // Groups every default by its text and keeps those listed more than once. Giving a second
        // action "D" would add it beside "Space" and fail the next line. Only identical texts meet
        // here: "T" and "Shift+T" count as different controls.
        var shared = GameActions.Defaults.SelectMany(d => d.Defaults).GroupBy(c => c).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Equal(new[] { "Space" }, shared);
        Assert.Equal(GameActions.Defaults.Select(d => d.Action).OrderBy(a => a), DefaultControls.Select(row => (string)row[0]).OrderBy(a => a));
    }

    [Fact]
    public void The_players_own_controls_from_the_preferences_replace_the_defaults_of_those_actions()
    {
        // Covers both accepted shapes, a list of controls and a single string.
        using var world = WorldWithPreferences("""{"Bindings": {"Documents": ["K", "Pad.Y"], "Torch": "Shift+T"}}""");
        GameActions.Install(world);
        var map = world.Actions;
        Assert.Equal("K", map[GameActions.Documents].Caption);
        Assert.True(Sets(map, "K", GameActions.Documents));
        Assert.False(Sets(map, "D", GameActions.Documents));
        Assert.True(Sets(map, "Shift+T", GameActions.Torch));
        // The override asks for Shift, so the bare key, which was the default, must no longer
        // work.
        Assert.False(Sets(map, "T", GameActions.Torch));
        Assert.Equal(new[] { "S", "Pad.X" }, map[GameActions.Search].Bindings.Select(b => b.ToString()));
    }

    [Fact]
    public void Controls_kept_by_the_game_are_read_back_at_the_next_start()
    {
        // A folder name of its own for each run keeps runs from reading each other's saved
        // controls.
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-bindings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is disposed before the second one opens the same folder, so the
            // second can learn of the new controls only from what Save wrote.
            using (var world = new World(new AppPlatform(dir, 0)))
            {
                GameActions.Install(world);
                // Pad.A is also a default of Press; the rebind is still expected to succeed.
                Assert.True(world.Actions.TryRebind(GameActions.LetIn, new[] { "Y", "Pad.A" }, out _));
                GameActions.Save(world);
            }
            // Declared inside the try, so it is disposed before the finally block deletes its
            // folder.
            using var again = new World(new AppPlatform(dir, 0));
            GameActions.Install(again);
            Assert.Equal(new[] { "Y", "Pad.A" }, again.Actions[GameActions.LetIn].Bindings.Select(b => b.ToString()));
            Assert.Equal(new[] { "B" }, again.Actions[GameActions.TurnBack].Bindings.Select(b => b.ToString()));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Each row pairs a preferences text with a fragment its warning must contain. Where a good
    /// control stands beside a bad one, as in "D" with "Pad.LeftX", the whole list is refused:
    /// keeping just "D" would lose the default "Pad.Y" and fail the test.
    /// </summary>
    public static TheoryData<string, string> BadOverrides => new()
    {
        { """{"Bindings": {"Documents": ["Banana"]}}""", "'Banana' is not a key" },
        { """{"Bindings": {"Documents": ["D", "Pad.LeftX"]}}""", "'Pad.LeftX' is not a gamepad button or stick direction" },
        { """{"Bindings": {"Documents": ["Alt+D"]}}""", "'Alt' is not Shift or Control" },
        { """{"Bindings": {"Documents": ["Shift+Control"]}}""", "puts a modifier on a modifier" },
        { """{"Bindings": {"Documents": [""]}}""", "an empty binding" },
        { """{"Bindings": {"Documents": ["Mouse.Left"]}}""", "'Mouse.Left' is not a mouse button (the left one is the pointer's)" },
        { """{"Bindings": {"Documents": 5}}""", "expected a control or a list of controls" },
        { """{"Bindings": {"Dance": ["D"]}}""", "there is no action 'Dance'" },
        { """{"Bindings": ["D"]}""", "is not an object of actions to controls" },
    };

    [Theory]
    [MemberData(nameof(BadOverrides))]
    public void A_bad_override_is_refused_with_a_warning_and_the_defaults_stay(string preferences, string reason)
    {
        using var world = WorldWithPreferences(preferences);
        // Capturing has to begin before Install, which is where the overrides are read and the
        // warning is logged.
        using var log = Log.Capture();
        GameActions.Install(world);
        var warning = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains(reason, warning);
        Assert.Equal(new[] { "D", "Pad.Y" }, world.Actions[GameActions.Documents].Bindings.Select(b => b.ToString()));
        Assert.True(Sets(world.Actions, "D", GameActions.Documents));
    }

    [Fact]
    public void A_stick_counts_only_past_its_dead_zone_and_as_far_as_it_is_pushed()
    {
        using var world = new World();
        GameActions.Install(world);
        var input = new InputState();
        var aim = world.Actions[GameActions.AimRight];
        input.SetAxis("Pad.LeftX", 0.2f);
        world.Actions.Update(input);
        Assert.Equal(0f, aim.Value);
        input.SetAxis("Pad.LeftX", 0.625f);
        world.Actions.Update(input);
        // Half strength at 0.625 fits a linear scale starting at a dead zone of 0.25: (0.625 -
        // 0.25) / (1 - 0.25) = 0.5. The earlier push of 0.2 lies below that and gives 0.
        Assert.Equal(0.5f, aim.Value, 3);
        Assert.True(aim.Pressed && aim.PressedOnPad);
        // A reading that is not a number must count as a stick at rest, not carry on into the aim
        // or keep the last value.
        input.SetAxis("Pad.LeftX", float.NaN);
        world.Actions.Update(input);
        Assert.Equal(0f, aim.Value);
    }

    private static World WorldWithPreferences(string json)
    {
        // The file is written before the World is created, so the preferences are in place by the
        // time Install applies them. The caller disposes the world.
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-bindings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "preferences.json"), json);
        return new World(new AppPlatform(dir, 0));
    }

    /// <summary>
    /// Presses the control for one update and reports whether the action was set off. The result is
    /// read before the empty update, which lets go again so that successive calls on the same map
    /// do not affect each other.
    /// </summary>
    private static bool Sets(ActionMap map, string control, string action)
    {
        var input = new InputState();
        Hold(input, control);
        map.Update(input);
        var pressed = map[action].Pressed;
        map.Update(new InputState());
        return pressed;
    }

    private static void Hold(InputState input, string control)
    {
        // A control that does not parse throws with the parser's reason, so a typo in a test row
        // is not mistaken for a control that does nothing.
        var b = InputBinding.Parse(control, out var problem) ?? throw new ArgumentException(problem);
        // A stick direction becomes a signed axis value: "Pad.LeftY-" sets the axis "Pad.LeftY" to
        // its negative sign. Other controls are held as keys, with the modifier first if there is
        // one.
        if (b.IsAxis) { input.SetAxis(b.Control, b.AxisSign); return; }
        if (b.Modifier != null) input.SetKey(b.Modifier, true);
        input.SetKey(b.Control, true);
    }
}

/// <summary>What a settings screen reads when it asks for a new control: the binding text, which the map takes back.</summary>
public class UsedControlTests
{
    /// <summary>
    /// Each row gives the keys held, the stick direction pushed (empty for none) and the binding
    /// text expected back.
    /// </summary>
    public static TheoryData<string[], string, string> Cases => new()
    {
        { new[] { "K" }, "", "K" },
        { new[] { "Shift", "T" }, "", "Shift+T" },
        { new[] { "Pad.Y" }, "", "Pad.Y" },
        { new[] { "Mouse.Forward" }, "", "Mouse.Forward" },
        { Array.Empty<string>(), "Pad.LeftX-", "Pad.LeftX-" },
        { Array.Empty<string>(), "Pad.RightY+", "Pad.RightY+" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_control_used_reads_as_a_binding_the_map_accepts(string[] keys, string stick, string expected)
    {
        var input = new InputState();
        foreach (var k in keys) input.SetKey(k, true);
        // Splits the direction into axis and sign: "Pad.LeftX-" pushes "Pad.LeftX" to -0.9.
        if (stick.Length > 0) input.SetAxis(stick[..^1], stick[^1] == '+' ? 0.9f : -0.9f);
        Assert.True(InputControls.TryReadUsed(input, out var control));
        Assert.Equal(expected, control);
        using var world = new World();
        GameActions.Install(world);
        // Feeds the text back into the map, since a control that can be read but not bound would
        // be useless to the player.
        Assert.True(world.Actions.TryRebind(GameActions.Documents, new[] { control }, out var problem), problem);
    }

    [Fact]
    public void Nothing_used_reads_as_nothing_and_a_stick_at_rest_is_not_used()
    {
        var input = new InputState();
        // A push of 0.3 is too slight to be taken as a choice, unlike the 0.9 used above, and
        // Shift alone is only half of a combination, so neither may be reported.
        input.SetAxis("Pad.LeftX", 0.3f);
        input.SetKey("Shift", true);
        Assert.False(InputControls.TryReadUsed(input, out _));
    }
}
