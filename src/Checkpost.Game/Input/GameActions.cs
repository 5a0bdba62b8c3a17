using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Everything a player does with the keys or a gamepad, with the controls it has unless the
/// preferences say otherwise. The screens show an action's first key in their captions.
/// </summary>
public static class GameActions
{
    /// <summary>The preference that holds the player's own controls: action name to a list of controls.</summary>
    public const string PreferenceKey = "Bindings";

    public const string Press = "Press", FocusNext = "FocusNext", FocusPrevious = "FocusPrevious";
    public const string FocusLeft = "FocusLeft", FocusRight = "FocusRight", FocusUp = "FocusUp", FocusDown = "FocusDown";
    public const string Back = "Back";
    public const string RaiseBarrier = "RaiseBarrier", Inspect = "Inspect";
    public const string Documents = "Documents", Checklist = "Checklist", Search = "Search", SearchCargo = "SearchCargo";
    public const string Torch = "Torch", Tool1 = "Tool1", Tool2 = "Tool2", Tool3 = "Tool3";
    public const string Decide = "Decide", LetIn = "LetIn", TurnBack = "TurnBack", Arrest = "Arrest";
    public const string LookLeft = "LookLeft", LookRight = "LookRight", Orbit = "Orbit";
    public const string AimLeft = "AimLeft", AimRight = "AimRight", AimUp = "AimUp", AimDown = "AimDown";

    /// <summary>Each action and its default controls, in the order a settings screen lists them.</summary>
    public static readonly (string Action, string Title, string[] Defaults)[] Defaults =
    {
        (Press, "Press the focused button", new[] { "Enter", "Space", "Pad.A" }),
        (FocusNext, "Next button", new[] { "Tab", "Pad.RB" }),
        (FocusPrevious, "Previous button", new[] { "Shift+Tab", "Pad.LB" }),
        (FocusLeft, "Button to the left", new[] { "Left", "Pad.Left" }),
        (FocusRight, "Button to the right", new[] { "Right", "Pad.Right" }),
        (FocusUp, "Button above", new[] { "Up", "Pad.Up" }),
        (FocusDown, "Button below", new[] { "Down", "Pad.Down" }),
        (Back, "Back", new[] { "Escape", "Backspace", "Pad.B", "Mouse.Back" }),
        (RaiseBarrier, "Raise barrier", new[] { "R", "Pad.Start" }),
        (Inspect, "Start inspection", new[] { "I" }),
        (Documents, "Documents", new[] { "D", "Pad.Y" }),
        (Checklist, "Checklist", new[] { "C", "Pad.Back" }),
        (Search, "Search the vehicle", new[] { "S", "Pad.X" }),
        (SearchCargo, "Search the cargo", new[] { "G" }),
        (Torch, "Torch on and off", new[] { "T", "Pad.RT" }),
        (Tool1, "Strike with the knife", new[] { "1" }),
        (Tool2, "Strike with the axe", new[] { "2" }),
        (Tool3, "Strike with the bat", new[] { "3" }),
        (Decide, "Decide", new[] { "F" }),
        (LetIn, "Let in", new[] { "L" }),
        (TurnBack, "Turn back", new[] { "B" }),
        (Arrest, "Arrest", new[] { "A" }),
        (LookLeft, "Look round to the left", new[] { "Q", "Pad.RightX-", "Pad.LT" }),
        (LookRight, "Look round to the right", new[] { "E", "Pad.RightX+" }),
        (Orbit, "Held, the mouse walks round the vehicle", new[] { "Space", "Mouse.Right" }),
        (AimLeft, "Aim left", new[] { "Shift+Left", "Pad.LeftX-" }),
        (AimRight, "Aim right", new[] { "Shift+Right", "Pad.LeftX+" }),
        (AimUp, "Aim up", new[] { "Shift+Up", "Pad.LeftY+" }),
        (AimDown, "Aim down", new[] { "Shift+Down", "Pad.LeftY-" }),
    };

    /// <summary>Defines the actions on the world's map (once) and applies the player's own controls from the preferences.</summary>
    public static void Install(World world)
    {
        var map = world.Actions;
        if (map.Find(Press) != null) return;
        foreach (var (action, _, defaults) in Defaults) map.Define(action, defaults);
        map.LoadOverrides(world.Platform.Preferences, PreferenceKey);
    }

    /// <summary>Keeps the map's controls as the player's own, for the next start.</summary>
    public static void Save(World world) => world.Actions.SaveOverrides(world.Platform.Preferences, PreferenceKey);
}
