using System.Numerics;

namespace Checkpost.Engine;

/// <summary>
/// A horizontal value between <see cref="MinValue"/> and <see cref="MaxValue"/>: a press on the
/// track sets it where the pointer is and a drag follows the pointer; <see cref="Step"/> moves it
/// by <see cref="StepSize"/> for keys. It shows the value through a horizontal fill and a handle.
/// </summary>
public class Slider : Selectable, IBeginDragHandler, IDragHandler, IPointerClickHandler
{
    private float _min, _max = 1f, _value;

    public UiEvent<float> onValueChanged { get; } = new();

    /// <summary>The image filled from the left up to the value.</summary>
    public Image? Fill { get; set; }
    /// <summary>Moved along the track to the value (its anchors are set to the value).</summary>
    public RectTransform? Handle { get; set; }
    /// <summary>What a key press moves; 0 or less moves a tenth of the range.</summary>
    public float StepSize { get; set; }

    public float MinValue { get => _min; set { _min = Finite(value); Set(_value, notify: false); } }
    public float MaxValue { get => _max; set { _max = Finite(value); Set(_value, notify: false); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 at the minimum.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    /// <summary>Changes the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Moves the value by <paramref name="steps"/> key steps (negative: down).</summary>
    public void Step(int steps)
    {
        if (!IsInteractable()) return;
        var size = StepSize > 0f ? StepSize : (_max - _min) / 10f;
        Set(_value + steps * size, notify: true);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.Position);
    }

    /// <summary>The press already set the value; taking the click makes the slider a target the keys' focus can reach.</summary>
    public void OnPointerClick(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData) { if (IsInteractable()) FollowPointer(eventData.Position); }

    public void OnDrag(PointerEventData eventData) { if (IsInteractable()) FollowPointer(eventData.Position); }

    protected internal override void Start() => Show();

    private void FollowPointer(Vector2 screen)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || !rect.ScreenToLocalPoint(screen, out var local)) return;
        var r = rect.LocalRect;
        if (r.Width <= 0f) return;
        // local is relative to the pivot; the track runs from its left edge to its right
        var t = (local.X + rect.Pivot.X * r.Width) / r.Width;
        Set(_min + Math.Clamp(t, 0f, 1f) * (_max - _min), notify: true);
    }

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var v = float.IsFinite(value) ? Math.Clamp(value, lo, hi) : lo;
        if (v == _value) { Show(); return; }
        _value = v;
        Show();
        if (notify) onValueChanged.Invoke(v);
    }

    private void Show()
    {
        var t = NormalizedValue;
        if (Fill is { IsDestroyed: false } fill)
        {
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = t;
        }
        if (Handle is { IsDestroyed: false } handle)
        {
            var a = new Vector2(t, 0.5f);
            handle.SetAnchors(a, a);
        }
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
