using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// An action that presses this button when the button could be pressed by a tap (nothing covers
/// it, it is interactable, and in the training it is the guided one). Its caption names the
/// action's first key, remade only when the bindings change.
/// </summary>
public sealed class ButtonShortcut : Component
{
    private static readonly PerWorld<List<ButtonShortcut>> All = new();

    public string action = "";
    public Button? button;
    private Label? _caption;
    private string _baseText = "";
    private int _shownVersion = -1;

    /// <summary>The caption with its key, as last written; empty for a button without a caption.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The shortcuts of the world's buttons, in the order they were made.</summary>
    public static IReadOnlyList<ButtonShortcut> Of(World world) => All.Get(world) ?? (IReadOnlyList<ButtonShortcut>)Array.Empty<ButtonShortcut>();

    /// <summary>Gives the button a shortcut; a button without a caption of its own keeps none in its caption.</summary>
    public static ButtonShortcut Add(Button button, string action)
    {
        var s = button.SceneObject.AddComponent<ButtonShortcut>();
        s.action = action;
        s.button = button;
        s.Register();
        s._caption = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        s._baseText = s._caption?.Text ?? "";
        s.ShowCaption(force: true);
        return s;
    }

    // listed when made, not when woken: a button on a hidden panel is woken only when first shown
    private void Register()
    {
        var list = All.Get(World);
        if (list == null) All.Set(World, list = new List<ButtonShortcut>());
        // those of a scene that was unloaded go (one never woken hears no destroy of its own)
        list.RemoveAll(static s => s.IsDestroyed);
        list.Add(this);
    }

    protected override void OnDestroy() => All.Get(World)?.Remove(this);

    /// <summary>Writes "Caption [Key]" when the bindings changed since it was last written.</summary>
    public void ShowCaption(bool force = false)
    {
        var map = World.Actions;
        if (!force && _shownVersion == map.Version) return;
        _shownVersion = map.Version;
        if (_caption == null || _baseText.Length == 0) return;
        var key = map.Find(action)?.Caption ?? "";
        _caption.Text = Text = key.Length == 0 ? _baseText : _baseText + " [" + key + "]";
    }
}

/// <summary>Which of the checkpoint's buttons each action presses, by the names the training guides to.</summary>
public static class ButtonShortcuts
{
    public static readonly (string Button, string Action)[] Checkpoint =
    {
        ("btnRaiseBarrier", GameActions.RaiseBarrier),
        ("btnInspection", GameActions.Inspect),
        ("InspectionMainBtns/Documents", GameActions.Documents),
        ("InspectionMainBtns/Checklist", GameActions.Checklist),
        ("InspectionMainBtns/SearchVehicle", GameActions.Search),
        ("btnCargo", GameActions.SearchCargo),
        ("InspectionMainBtns/Decide", GameActions.Decide),
        ("InspectCarBtns/Decide", GameActions.Decide),
        ("TorchEnableBtn", GameActions.Torch),
        ("TorchDisableBtn", GameActions.Torch),
        ("DecisionMenu/LetIn", GameActions.LetIn),
        ("DecisionMenu/TurnBack", GameActions.TurnBack),
        ("DecisionMenu/Arrest", GameActions.Arrest),
    };

    /// <summary>Gives the checkpoint's buttons under <paramref name="screens"/> their shortcuts; a button not there is left out with a warning.</summary>
    public static void AddTo(Transform screens)
    {
        foreach (var (name, action) in Checkpoint)
        {
            if (TrainingButtons.Find(screens, name) is { } button) ButtonShortcut.Add(button, action);
            else Log.Warning($"No button '{name}' for the {action} key.");
        }
    }

    /// <summary>Keys 1 to 3 strike with the tools in the order their kinds are listed (knife, axe, bat); a tool past the third has none.</summary>
    public static void AddToTool(ToolBtn tool, int place)
    {
        var action = place switch { 0 => GameActions.Tool1, 1 => GameActions.Tool2, 2 => GameActions.Tool3, _ => null };
        if (action != null && tool.SceneObject.GetComponent<Button>() is { } button) ButtonShortcut.Add(button, action);
    }
}
