using System.Text.Json;

namespace Checkpost.Engine;

/// <summary>One thing the player does, and the controls that do it. Its state is this frame's.</summary>
public sealed class InputAction
{
    internal InputBinding[] Defaults = Array.Empty<InputBinding>();
    internal InputBinding[] Current = Array.Empty<InputBinding>();
    private bool _wasHeld;

    public string Name { get; }
    public IReadOnlyList<InputBinding> Bindings => Current;
    public IReadOnlyList<InputBinding> DefaultBindings => Defaults;

    /// <summary>From 0 to 1: a key or button is 1 while held, a stick direction how far it is pushed.</summary>
    public float Value { get; private set; }
    public bool Held => Value >= 0.5f;
    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }
    /// <summary>This frame's value comes from the gamepad (a stick moves as far as it is pushed, a key by steps).</summary>
    public bool OnPad { get; private set; }
    /// <summary>This frame's value comes from a mouse button.</summary>
    public bool OnMouse { get; private set; }
    /// <summary>The last press came from the gamepad.</summary>
    public bool PressedOnPad { get; private set; }

    /// <summary>The first binding as a caption shows it ("D"), the keyboard's before the gamepad's; made when the bindings change.</summary>
    public string Caption { get; private set; } = "";

    internal InputAction(string name) { Name = name; }

    internal void Use(InputBinding[] bindings)
    {
        Current = bindings;
        Caption = "";
        foreach (var b in bindings) if (!b.IsPad) { Caption = b.Caption; break; }
        if (Caption.Length == 0 && bindings.Length > 0) Caption = bindings[0].Caption;
    }

    internal void Update(InputState input, float deadZone)
    {
        var value = Measure(input, deadZone, out var keyDown, out var pad, out var mouse);
        Value = value;
        OnPad = value > 0f && pad;
        OnMouse = value > 0f && mouse;
        Pressed = (Held && !_wasHeld) || keyDown;
        if (Pressed) PressedOnPad = pad;
        _wasHeld = Held;
    }

    /// <summary>Held by the devices as they are at this moment, for a reader that runs after a script fed them mid-frame.</summary>
    public bool HeldNow(InputState input, float deadZone = 0.25f) => Measure(input, deadZone, out _, out _, out _) >= 0.5f;

    private float Measure(InputState input, float deadZone, out bool keyDown, out bool pad, out bool mouse)
    {
        float value = 0f;
        keyDown = false;
        pad = mouse = false;
        bool modifierHeld = input.GetKey(InputControls.Shift) || input.GetKey(InputControls.Control);
        var bindings = Current;
        for (int i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            float v;
            if (b.IsAxis)
            {
                var a = input.GetAxis(b.Control) * b.AxisSign;
                v = a > deadZone ? MathF.Min(1f, (a - deadZone) / (1f - deadZone)) : 0f;
            }
            else
            {
                // a plain key stays quiet under a modifier, so Tab and Shift+Tab are two actions
                bool modifierOk = b.Modifier != null ? input.GetKey(b.Modifier) : b.IsPad || b.IsMouse || !modifierHeld || InputControls.IsModifier(b.Control);
                v = modifierOk && input.GetKey(b.Control) ? 1f : 0f;
                if (v > 0f && input.GetKeyDown(b.Control)) keyDown = true;
            }
            if (v > value) { value = v; pad = b.IsPad; mouse = b.IsMouse; }
        }
        return value;
    }
}

/// <summary>
/// The actions of the game and the controls bound to them. The host feeds the devices into
/// <see cref="InputState"/>, the map turns them into actions once a frame, and the game reads
/// actions, never keys. Bindings are data: each action has defaults, and an override (from the
/// preferences, or a settings screen) replaces an action's list as a whole.
/// </summary>
public sealed class ActionMap
{
    private readonly Dictionary<string, InputAction> _byName = new(StringComparer.Ordinal);
    private readonly List<InputAction> _actions = new();

    /// <summary>Stick travel below which a direction counts as not pushed.</summary>
    public float DeadZone { get; set; } = 0.25f;

    /// <summary>Bumped whenever a binding changes, so captions are remade only then.</summary>
    public int Version { get; private set; }

    /// <summary>An action went down this frame by a key or the gamepad (the focus ring shows from then on; a mouse button does not show it).</summary>
    public bool AnyPressed { get; private set; }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Adds an action with its default controls; a default that names no control is a mistake in the code.</summary>
    public InputAction Define(string name, params string[] defaults)
    {
        if (_byName.ContainsKey(name)) throw new InvalidOperationException($"action '{name}' is defined twice");
        var action = new InputAction(name);
        action.Defaults = ParseAll(defaults, out var problem) ?? throw new ArgumentException($"action '{name}': {problem}");
        action.Use(action.Defaults);
        _byName[name] = action;
        _actions.Add(action);
        Version++;
        return action;
    }

    public InputAction this[string name] => _byName.TryGetValue(name, out var a) ? a : throw new KeyNotFoundException($"no action '{name}'");

    public InputAction? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Replaces an action's controls; false, changing nothing, when the action or a control is unknown.</summary>
    public bool TryRebind(string name, IReadOnlyList<string> controls, out string? problem)
    {
        if (!_byName.TryGetValue(name, out var action)) { problem = $"there is no action '{name}'"; return false; }
        var parsed = ParseAll(controls, out problem);
        if (parsed == null) return false;
        action.Use(parsed);
        Version++;
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var a in _actions) a.Use(a.Defaults);
        Version++;
    }

    /// <summary>
    /// Applies the overrides kept under <paramref name="key"/>: an object of action names to a list
    /// of controls (or one control). Each entry that is not understood is refused with a warning
    /// and its action keeps its defaults; the others apply.
    /// </summary>
    public void LoadOverrides(Preferences preferences, string key)
    {
        if (!preferences.TryGetJson(key, out var root)) return;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Preference '{key}' is not an object of actions to controls; the default controls stay.");
            return;
        }
        foreach (var entry in root.EnumerateObject())
        {
            var controls = entry.Value.ValueKind switch
            {
                JsonValueKind.String => new[] { entry.Value.GetString()! },
                JsonValueKind.Array => entry.Value.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : "").ToArray(),
                _ => null,
            };
            string? problem = "expected a control or a list of controls";
            if (controls == null || !TryRebind(entry.Name, controls, out problem))
                Log.Warning($"Preference '{key}': '{entry.Name}' is refused ({problem}); its default controls stay.");
        }
    }

    /// <summary>Keeps every action whose controls differ from its defaults under <paramref name="key"/>.</summary>
    public void SaveOverrides(Preferences preferences, string key)
    {
        var changed = new Dictionary<string, string[]>();
        foreach (var a in _actions)
            if (!a.Current.SequenceEqual(a.Defaults)) changed[a.Name] = a.Current.Select(b => b.ToString()).ToArray();
        if (changed.Count == 0) preferences.DeleteKey(key);
        else preferences.SetJson(key, JsonSerializer.SerializeToElement(changed));
    }

    /// <summary>Turns this frame's devices into the actions' state; the world does it before the frame's hooks.</summary>
    public void Update(InputState input)
    {
        bool any = false;
        for (int i = 0; i < _actions.Count; i++)
        {
            _actions[i].Update(input, DeadZone);
            any |= _actions[i].Pressed && !_actions[i].OnMouse;
        }
        AnyPressed = any;
    }

    private static InputBinding[]? ParseAll(IReadOnlyList<string> texts, out string? problem)
    {
        problem = null;
        var result = new InputBinding[texts.Count];
        for (int i = 0; i < texts.Count; i++)
        {
            if (InputBinding.Parse(texts[i], out problem) is not { } b) return null;
            result[i] = b;
        }
        return result;
    }
}
