using System.Globalization;
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The settings' list of actions and their controls, a page at a time: "Change" waits for the next
// key, gamepad button or stick that is used and puts it in place of the action's controls of that
// kind (a key replaces the keys, a pad control the pad's), kept in the preferences at once.
public sealed partial class SettingsScreen
{
    public const int BindingRows = 6;

    public readonly Label?[] BindingTitles = new Label?[BindingRows];
    public readonly Label?[] BindingControls = new Label?[BindingRows];
    public readonly Button?[] BindingChange = new Button?[BindingRows];
    public Label? BindingPageText, BindingHint;
    public Button? BindingPrevious, BindingNext, BindingDefaults;

    /// <summary>The page of actions shown, and the action waiting for a new control (null when none).</summary>
    public int BindingPage { get; private set; }
    public string? Rebinding { get; private set; }
    // the frame the change was asked for: the key that pressed "Change" is not the new control
    private long _rebindAskedAt = -1;

    private static int BindingPages => (GameActions.Defaults.Length + BindingRows - 1) / BindingRows;

    private void BuildBindings(RectTransform card)
    {
        var sheet = Kit.Box(card, "BindingsSheet", new Vector2(560, 640), new Vector2(900, 118), UiPalette.SurfaceRaised, 18).RectTransform;
        // the rows lie on the sheet, in its own units from its top left
        Kit.Label(sheet, "BindingsHead", "Controls", Style.Heading, new Vector2(500, 44), new Vector2(24, 14));
        for (int i = 0; i < BindingRows; i++)
        {
            var row = i;
            var y = 68 + 74 * i;
            BindingTitles[i] = TwoLines(Kit.Label(sheet, "BindingTitle" + i, "", Style.Caption.Colored(UiPalette.Text), new Vector2(230, 68), new Vector2(20, y)));
            BindingControls[i] = TwoLines(Kit.Label(sheet, "BindingControls" + i, "", Style.Caption.Colored(UiPalette.Accent), new Vector2(170, 68), new Vector2(256, y)));
            BindingChange[i] = Kit.Button(sheet, "BindingChange" + i, "Change", new Vector2(116, 56), new Vector2(426, y + 4), ButtonLook.Secondary,
                () => Ui.RebindAction(row), style: Style.ButtonSmall);
        }
        var pagerY = 68 + 74 * BindingRows + 6;
        BindingPrevious = Kit.Button(sheet, "BindingPrevious", "<", new Vector2(64, 56), new Vector2(24, pagerY), ButtonLook.Secondary,
            () => Ui.ShowBindingPage(BindingPage - 1), style: Style.ButtonSmall);
        BindingPageText = UiKit.Readable(Kit.Label(sheet, "BindingPageText", "", Style.Caption.Centered, new Vector2(90, 56), new Vector2(94, pagerY)));
        BindingNext = Kit.Button(sheet, "BindingNext", ">", new Vector2(64, 56), new Vector2(190, pagerY), ButtonLook.Secondary,
            () => Ui.ShowBindingPage(BindingPage + 1), style: Style.ButtonSmall);
        BindingDefaults = Kit.Button(sheet, "BindingDefaults", "Defaults", new Vector2(160, 56), new Vector2(382, pagerY), ButtonLook.Secondary,
            Ui.ResetBindings, style: Style.ButtonSmall);
        BindingHint = UiKit.Readable(Kit.Label(sheet, "BindingHint", "", Style.Caption, new Vector2(520, 40), new Vector2(24, pagerY + 64)));
        card.SceneObject.AddComponent<BindingCapture>().screen = this;
    }

    /// <summary>A text of a row that wraps onto a second line and shrinks only as far as it stays readable.</summary>
    private static Label TwoLines(Label label)
    {
        label.Alignment = TextAlignment.MiddleLeft;
        label.WordWrap = true;
        label.AutoShrink = true;
        label.MinFontSize = Style.ReadableMin;
        label.LineSpacing = 0.95f;
        return label;
    }

    public void ShowBindingPage(int page)
    {
        Click();
        CancelRebind();
        BindingPage = Math.Clamp(page, 0, BindingPages - 1);
        ShowBindings();
    }

    /// <summary>Waits for the control that will take the place of row <paramref name="row"/>'s action's.</summary>
    public void RebindAction(int row)
    {
        Click();
        var i = BindingPage * BindingRows + row;
        if (i >= GameActions.Defaults.Length) return;
        Rebinding = GameActions.Defaults[i].Action;
        _rebindAskedAt = World.Clock.FrameCount;
        ShowBindings();
    }

    public void ResetBindings()
    {
        Click();
        CancelRebind();
        World.Actions.ResetToDefaults();
        GameActions.Save(World);
        ShowBindings();
    }

    private void CancelRebind()
    {
        Rebinding = null;
        Write(BindingHint, "");
    }

    /// <summary>Takes the control used this frame, if the panel waits for one; Escape gives up.</summary>
    internal void CaptureControl()
    {
        if (Rebinding == null || World.Clock.FrameCount <= _rebindAskedAt) return;
        if (!InputControls.TryReadUsed(World.Input, out var control)) return;
        var action = Rebinding;
        Rebinding = null;
        if (control == "Escape")
        {
            Write(BindingHint, "");
            ShowBindings();
            return;
        }
        var kept = World.Actions[action].Bindings.Select(b => b.ToString()).Where(b => Kind(b) != Kind(control));
        if (World.Actions.TryRebind(action, kept.Append(control).ToArray(), out var problem))
        {
            GameActions.Save(World);
            Write(BindingHint, "");
        }
        else Write(BindingHint, "Not a control: " + problem);
        ShowBindings();
    }

    private static int Kind(string control) => control.StartsWith("Pad.", StringComparison.Ordinal) ? 1 : control.StartsWith("Mouse.", StringComparison.Ordinal) ? 2 : 0;

    private void ShowBindings()
    {
        var actions = GameActions.Defaults;
        for (int row = 0; row < BindingRows; row++)
        {
            var i = BindingPage * BindingRows + row;
            var shown = i < actions.Length;
            ShowObjectOf(BindingTitles[row], shown);
            ShowObjectOf(BindingControls[row], shown);
            ShowObjectOf(BindingChange[row], shown);
            if (!shown) continue;
            var (action, title, _) = actions[i];
            Write(BindingTitles[row], title);
            var bound = World.Actions.Find(action);
            Write(BindingControls[row], action == Rebinding ? "press..." : bound == null ? "" : string.Join(" ", bound.Bindings.Select(b => b.ToString())));
        }
        Write(BindingPageText, (BindingPage + 1).ToString(CultureInfo.InvariantCulture) + " / " + BindingPages.ToString(CultureInfo.InvariantCulture));
        if (Rebinding != null) Write(BindingHint, "Press a key or a gamepad button; Escape keeps it as it is.");
    }
}

/// <summary>Looks at the devices each frame while the settings wait for a new control.</summary>
public sealed class BindingCapture : Component
{
    public SettingsScreen? screen;

    protected override void Update() => screen?.CaptureControl();
}
