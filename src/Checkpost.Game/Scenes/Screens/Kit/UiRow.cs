using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Adds children to a <see cref="FlowLayout"/> in order: <see cref="Add"/> from the start (left or
/// top), <see cref="End"/> from the far side. Each child says its preferred length and how far it
/// may shrink.
/// </summary>
public readonly struct UiRow
{
    public UiKit Kit { get; }
    public FlowLayout Layout { get; }
    public RectTransform Rect => Layout.SceneObject.GetComponent<RectTransform>()!;

    internal UiRow(UiKit kit, FlowLayout layout)
    {
        Kit = kit;
        Layout = layout;
    }

    /// <summary>Adds an existing child at the start; <paramref name="shrink"/> is the share of its length it may give up.</summary>
    public T Add<T>(T widget, float length, float shrink = 0.3f) where T : Component
    {
        Layout.Add(widget.SceneObject.GetComponent<RectTransform>()!, length, length * (1 - shrink), atEnd: false);
        return widget;
    }

    /// <summary>Adds an existing child from the far side (rightmost or bottom first).</summary>
    public T End<T>(T widget, float length, float shrink = 0.3f) where T : Component
    {
        Layout.Add(widget.SceneObject.GetComponent<RectTransform>()!, length, length * (1 - shrink), atEnd: true);
        return widget;
    }

    /// <summary>A button of the row's height (80 in a bottom bar) added at the start.</summary>
    public Button Button(string name, string text, float length, ButtonLook look, Action? onClick, Sprite? icon = null, TextStyle? style = null,
        float height = 80, bool atEnd = false)
    {
        var size = Layout.Vertical ? new Vector2(100, length) : new Vector2(length, height);
        var b = Kit.Button(Rect, name, text, UiAnchor.Left, size, Vector2.Zero, look, onClick, icon, style ?? Style.ButtonSmall);
        return atEnd ? End(b, length) : Add(b, length);
    }

    public Button EndButton(string name, string text, float length, ButtonLook look, Action? onClick, Sprite? icon = null, TextStyle? style = null,
        float height = 80) => Button(name, text, length, look, onClick, icon, style, height, atEnd: true);

    /// <summary>A label added at the start; it shrinks (and wraps) with its room.</summary>
    public Label Label(string name, string text, TextStyle style, float length, float height = 80, float shrink = 0.7f, bool atEnd = false)
    {
        var size = Layout.Vertical ? new Vector2(100, length) : new Vector2(length, height);
        var l = Kit.Label(Rect, name, text, style, UiAnchor.Left, size, Vector2.Zero);
        l.AutoShrink = true;
        l.MinFontSize = Style.MinSize;
        return atEnd ? End(l, length, shrink) : Add(l, length, shrink);
    }

    /// <summary>An empty child (for a group of its own) added at the start.</summary>
    public RectTransform Slot(string name, float length, float height = 80, float shrink = 0.3f, bool atEnd = false, bool active = true)
    {
        var size = Layout.Vertical ? new Vector2(100, length) : new Vector2(length, height);
        var r = Kit.Place(Rect, name, UiAnchor.Left, size, Vector2.Zero, active: active);
        if (atEnd) End(r, length, shrink); else Add(r, length, shrink);
        return r;
    }
}
