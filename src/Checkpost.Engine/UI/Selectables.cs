using System.Buffers;

namespace Checkpost.Engine;

/// <summary>
/// Listeners of a UI event. Invoking walks a snapshot: a listener added meanwhile runs from the
/// next invocation on, and one removed meanwhile does not run if its turn has not come yet.
/// </summary>
public abstract class ListenerList<TDelegate> where TDelegate : Delegate
{
    private sealed class Entry
    {
        public required TDelegate Action;
        public bool Removed;
    }

    private readonly List<Entry> _entries = new();

    [ThreadStatic] private static bool t_poolReady;

    // The shared pool sets up each thread's store of arrays on its first rent there: a list made
    // at loading has it done then, not on the frame of its first click.
    protected ListenerList()
    {
        if (t_poolReady) return;
        t_poolReady = true;
        ArrayPool<Entry>.Shared.Return(ArrayPool<Entry>.Shared.Rent(1));
    }

    public int ListenerCount => _entries.Count;

    public void AddListener(TDelegate? listener)
    {
        if (listener == null) return;
        Entry entry;
        // a removed entry is taken again only while no invocation could still walk it
        if (_invoking == 0 && _spare is { Count: > 0 } spare)
        {
            entry = spare.Pop();
            entry.Action = listener;
            entry.Removed = false;
        }
        else entry = new Entry { Action = listener };
        _entries.Add(entry);
    }

    // a lesson moves one listener from button to button: the entries go round instead of new ones
    [ThreadStatic] private static Stack<Entry>? _spare;
    [ThreadStatic] private static int _invoking;

    private static void Spare(Entry e)
    {
        var spare = _spare ??= new Stack<Entry>(16);
        if (spare.Count < 64) spare.Push(e);
    }

    /// <summary>Removes every registration of the listener.</summary>
    public void RemoveListener(TDelegate? listener)
    {
        if (listener == null) return;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (!_entries[i].Action.Equals(listener)) continue;
            var e = _entries[i];
            e.Removed = true;
            _entries.RemoveAt(i);
            Spare(e);
        }
    }

    public void RemoveAllListeners()
    {
        foreach (var e in _entries) e.Removed = true;
        _entries.Clear();
    }

    protected void InvokeAll<TArg>(TArg arg, Action<TDelegate, TArg> call)
    {
        int n = _entries.Count;
        if (n == 0) return;
        // rented, because a listener may invoke the same event again
        var snapshot = ArrayPool<Entry>.Shared.Rent(n);
        _invoking++;
        try
        {
            _entries.CopyTo(snapshot);
            for (int i = 0; i < n; i++)
            {
                var e = snapshot[i];
                if (e.Removed) continue;
                try { call(e.Action, arg); }
                catch (Exception ex) { Log.Error("UI listener failed: " + ex); }
            }
        }
        finally
        {
            _invoking--;
            Array.Clear(snapshot, 0, n);
            ArrayPool<Entry>.Shared.Return(snapshot);
        }
    }
}

/// <summary>A UI event without arguments (a button's click).</summary>
public sealed class UiEvent : ListenerList<Action>
{
    private static readonly Action<Action, byte> Call = static (a, _) => a();
    // a type constructor of its own: the call is made with the first event (at loading), not on its first click
    static UiEvent() { }
    public void Invoke() => InvokeAll<byte>(0, Call);
}

/// <summary>A UI event with one argument (a toggle's new value).</summary>
public sealed class UiEvent<T> : ListenerList<Action<T>>
{
    private static readonly Action<Action<T>, T> Call = static (a, v) => a(v);
    static UiEvent() { }
    public void Invoke(T value) => InvokeAll(value, Call);
}

public enum SelectableState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Something the player presses: it tracks hover and press from the pointer and tints its
/// target graphic by state.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _target;
    private bool _explicitTarget;
    internal bool PointerInside, PointerDown;

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by state; by default the image on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            // found late, because the image may be added after the button
            if (!_explicitTarget && _target == null && SceneObject is not null) Link(SceneObject.GetComponent<Image>());
            return _target;
        }
        set { _explicitTarget = true; Link(value); }
    }

    /// <summary>Whether presses count: the flag, the object's activity and the canvas groups above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableFor(SceneObject);

    public SelectableState State
    {
        get
        {
            if (!IsInteractable()) return SelectableState.Disabled;
            if (PointerDown && PointerInside) return SelectableState.Pressed;
            if (PointerInside) return SelectableState.Highlighted;
            return SelectableState.Normal;
        }
    }

    public Color CurrentTint => State switch
    {
        SelectableState.Highlighted => HighlightedColor,
        SelectableState.Pressed => PressedColor,
        SelectableState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    private void Link(Graphic? g)
    {
        if (_target != null && _target.TintSource == this) _target.TintSource = null;
        _target = g;
        if (g != null) g.TintSource = this;
    }

    protected internal override void Awake() => _ = TargetGraphic;

    protected internal override void OnDisable() { PointerInside = false; PointerDown = false; }

    public virtual void OnPointerEnter(PointerEventData eventData) => PointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => PointerInside = false;
    public virtual void OnPointerDown(PointerEventData eventData) => PointerDown = IsInteractable();
    public virtual void OnPointerUp(PointerEventData eventData) => PointerDown = false;
}

/// <summary>A push button. A click is a press and a release on the same interactable button.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private bool _armed;

    public UiEvent onClick { get; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _armed = IsInteractable();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var armed = _armed;
        _armed = false;
        if (!armed || !IsInteractable()) return;
        onClick.Invoke();
    }

    protected internal override void OnDisable() { base.OnDisable(); _armed = false; }
}

/// <summary>An on/off switch; its check mark graphic is shown while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private bool _armed;

    public Graphic? Checkmark { get; set; }
    public UiEvent<bool> onValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the value without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _armed = IsInteractable();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var armed = _armed;
        _armed = false;
        if (!armed || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override void Start() => ShowCheckmark();

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) { ShowCheckmark(); return; }
        _isOn = value;
        ShowCheckmark();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (Checkmark is { IsDestroyed: false } c) c.Enabled = _isOn;
    }
}
