using System.Numerics;

namespace Checkpost.Engine;

/// <summary>Short-hand builders for UI objects, so scene builders read as a layout.</summary>
public static class UiFactory
{
    /// <summary>
    /// Also the colour of a toggle's check mark, so a change here shows on more than buttons.
    /// </summary>
    public static readonly Color DefaultButtonColor = Color.FromHex(0x2F6FDE);
    public static readonly Color DefaultTextColor = Color.White;

    /// <summary>A screen-filling canvas root.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var o = parent != null ? new SceneObject(parent.SceneObject.World, name, parent) : new SceneObject(name);
        // UiSystem skips an object without a RectTransform, along with its children, so the root
        // needs one for anything on the canvas to be drawn or hit.
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object (a container) that fills its parent.</summary>
    public static RectTransform CreateRect(RectTransform parent, string name)
    {
        var o = new SceneObject(parent.World, name, parent.Transform);
        return o.AddComponent<RectTransform>().Stretch();
    }

    public static RectTransform CreateRect(Canvas parent, string name) => CreateRect(parent.RectTransform, name);

    /// <summary>A rounded panel spanning the anchors, with no offsets.</summary>
    public static Panel CreatePanel(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color, float cornerRadius = 16f)
    {
        var rect = NewRect(parent, name);
        rect.SetAnchors(anchorMin, anchorMax);
        // With no extra size the panel is exactly as large as the span between its anchors, so it
        // follows the parent's size.
        rect.SizeDelta = Vector2.Zero;
        var panel = rect.SceneObject.AddComponent<Panel>();
        panel.Color = color;
        panel.CornerRadius = cornerRadius;
        return panel;
    }

    public static Panel CreatePanel(Canvas parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color, float cornerRadius = 16f) =>
        CreatePanel(parent.RectTransform, name, anchorMin, anchorMax, color, cornerRadius);

    /// <summary>An image of a fixed size at an anchor of the parent (the centre by default).</summary>
    public static Image CreateImage(RectTransform parent, string name, Vector2 size, Vector2 anchoredPosition = default,
        Sprite? sprite = null, Color? color = null, Vector2? anchor = null)
    {
        var rect = NewRect(parent, name);
        rect.Place(anchor ?? UiAnchor.Center, size, anchoredPosition);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A label filling its parent.</summary>
    public static Label CreateLabel(RectTransform parent, string name, string text, float fontSize = 36f,
        TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null)
    {
        var rect = NewRect(parent, name);
        rect.Stretch();
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // A null colour stands for the default because a static readonly field cannot be a
        // parameter's default value.
        label.Color = color ?? DefaultTextColor;
        return label;
    }

    /// <summary>A label of a fixed size at an anchor of the parent.</summary>
    public static Label CreateLabel(RectTransform parent, string name, string text, Vector2 size, Vector2 anchoredPosition,
        float fontSize = 36f, TextAlignment alignment = TextAlignment.MiddleCenter, Color? color = null, Vector2? anchor = null)
    {
        // The float in fourth place selects the overload that fills the parent; Place then
        // replaces that stretched layout with the fixed one.
        var label = CreateLabel(parent, name, text, fontSize, alignment, color);
        label.RectTransform.Place(anchor ?? UiAnchor.Center, size, anchoredPosition);
        return label;
    }

    /// <summary>A rounded button with a centred caption (child "Text"); an empty text makes no caption.</summary>
    public static Button CreateButton(RectTransform parent, string name, string text, Vector2 size, Vector2 anchoredPosition = default,
        Color? color = null, float fontSize = 36f, float cornerRadius = 16f, Vector2? anchor = null)
    {
        var rect = NewRect(parent, name);
        rect.Place(anchor ?? UiAnchor.Center, size, anchoredPosition);
        var image = rect.SceneObject.AddComponent<Panel>();
        image.Color = color ?? DefaultButtonColor;
        image.CornerRadius = cornerRadius;
        var button = rect.SceneObject.AddComponent<Button>();
        // Set by hand because Selectable's own lookup asks for an Image, while the background here
        // is added as a Panel.
        button.TargetGraphic = image;
        // The caption needs no click handling: a press that hits it climbs the parents until it
        // finds the button.
        if (!string.IsNullOrEmpty(text)) CreateLabel(rect, "Text", text, fontSize, TextAlignment.MiddleCenter, DefaultTextColor);
        return button;
    }

    /// <summary>A square toggle with a check mark (child "Checkmark").</summary>
    public static Toggle CreateToggle(RectTransform parent, string name, bool isOn, Vector2 size, Vector2 anchoredPosition = default,
        Color? color = null, Vector2? anchor = null)
    {
        var rect = NewRect(parent, name);
        rect.Place(anchor ?? UiAnchor.Center, size, anchoredPosition);
        var box = rect.SceneObject.AddComponent<Panel>();
        box.Color = color ?? Color.White;
        box.CornerRadius = 8f;
        // The mark takes 60% of the box each way, so a 40 by 40 toggle gets a 24 by 24 mark.
        var mark = CreateImage(rect, "Checkmark", size * 0.6f, Vector2.Zero, null, DefaultButtonColor);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = mark;
        // Must follow the Checkmark assignment: this call shows or hides the mark at once, even
        // when isOn is false and the value does not change.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A track with a fill (child "Fill") and a round handle (child "Handle"); the value runs from 0 to 1.</summary>
    public static Slider CreateSlider(RectTransform parent, string name, float value, Vector2 size, Vector2 anchoredPosition = default,
        Color? track = null, Color? fill = null, Vector2? anchor = null)
    {
        var rect = NewRect(parent, name);
        rect.Place(anchor ?? UiAnchor.Center, size, anchoredPosition);
        var back = rect.SceneObject.AddComponent<Panel>();
        back.Color = track ?? new Color(0.2f, 0.22f, 0.26f);
        back.CornerRadius = size.Y / 2f;
        var bar = CreateImage(rect, "Fill", Vector2.Zero, Vector2.Zero, null, fill ?? DefaultButtonColor);
        bar.RectTransform.Stretch();
        bar.RaycastTarget = false;
        var knob = NewRect(rect, "Handle");
        knob.Place(UiAnchor.Left, new Vector2(size.Y * 1.6f, size.Y * 1.6f), Vector2.Zero, UiAnchor.Center);
        var handle = knob.SceneObject.AddComponent<Panel>();
        handle.Color = Color.White;
        // the handle takes presses too, so it can be grabbed where it stands out of the track
        handle.CornerRadius = size.Y * 0.8f;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.Fill = bar;
        slider.Handle = knob;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// Takes the world from the parent, not from the calling thread, and leaves the layout to the
    /// caller.
    /// </summary>
    private static RectTransform NewRect(RectTransform parent, string name) =>
        new SceneObject(parent.World, name, parent.Transform).AddComponent<RectTransform>();
}
