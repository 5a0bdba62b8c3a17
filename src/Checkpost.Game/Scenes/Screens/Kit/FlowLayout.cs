using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Places its items in order along a row (left to right) or a column (top to bottom), with spacing
/// and padding, and items added at the end from the far side. When the items do not fit, the ones
/// that may shrink give up width (or height) down to their minimum; when even that is too much,
/// every item is scaled down alike, so nothing ever overlaps or leaves the parent. Hidden items
/// take no room. Laid out again whenever the parent's size or the set of shown items changes.
/// </summary>
public sealed class FlowLayout : Component
{
    private struct Item
    {
        public RectTransform Rect;
        public FlowLayout? Nested;
        public float Preferred, Min;
        public bool AtEnd;
    }

    private readonly List<Item> _items = new();
    private RectTransform _rect = null!;
    private Vector2 _laidOutFor = new(-1, -1);
    private long _shownMask = -1;

    public bool Vertical;
    public float Spacing = 16f;
    /// <summary>Room left free at both ends of the main axis.</summary>
    public float Padding;
    /// <summary>Room left free on both sides across the main axis (columns stretch their items to it).</summary>
    public float CrossPadding;

    /// <summary>How far the last layout scaled its items (1 when they fit at their minimum or better).</summary>
    public float LastScale { get; private set; } = 1f;

    private RectTransform Rect => _rect ??= GetComponent<RectTransform>()!;

    /// <summary>Adds an item; <paramref name="min"/> below <paramref name="preferred"/> lets it shrink.</summary>
    public void Add(RectTransform item, float preferred, float min, bool atEnd)
    {
        _items.Add(new Item
        {
            Rect = item, Nested = item.SceneObject.GetComponent<FlowLayout>(),
            Preferred = preferred, Min = MathF.Min(min, preferred), AtEnd = atEnd,
        });
        Layout();
    }

    protected override void OnEnable() => Layout();

    // Cheap when nothing changed: a size comparison and a walk over a handful of items.
    protected override void LateUpdate()
    {
        if (Rect.Size == _laidOutFor && ShownMask() == _shownMask) return;
        Layout();
    }

    private long ShownMask()
    {
        long mask = 0;
        for (int i = 0; i < _items.Count && i < 63; i++)
            if (_items[i].Rect.SceneObject.activeSelf) mask |= 1L << i;
        return mask;
    }

    /// <summary>Places every shown item now, and the rows and columns inside them.</summary>
    public void Layout()
    {
        if (SceneObject == null) return;
        var size = Rect.Size;
        _laidOutFor = size;
        _shownMask = ShownMask();
        float available = (Vertical ? size.Y : size.X) - 2 * Padding;
        float preferred = 0, min = 0;
        int shown = 0;
        foreach (var it in _items)
        {
            if (!it.Rect.SceneObject.activeSelf) continue;
            preferred += it.Preferred;
            min += it.Min;
            shown++;
        }
        if (shown == 0) return;
        available -= Spacing * (shown - 1);
        // t = 1 keeps preferred sizes, 0 takes the minimum; below the minimum everything scales
        float t = 1f, scale = 1f;
        if (preferred > available)
        {
            if (preferred - min > 1e-3f && min <= available) t = (available - min) / (preferred - min);
            else { t = 0f; scale = min > 0 ? MathF.Max(0.05f, available / min) : 1f; }
        }
        LastScale = scale;

        float start = Padding, end = Padding;
        foreach (var it in _items)
        {
            if (!it.Rect.SceneObject.activeSelf) continue;
            var length = it.Min + (it.Preferred - it.Min) * t;
            ref float at = ref it.AtEnd ? ref end : ref start;
            Place(it.Rect, length, at, it.AtEnd, scale);
            at += length * scale + Spacing * scale;
            it.Nested?.Layout();
        }
    }

    private void Place(RectTransform r, float length, float at, bool atEnd, float scale)
    {
        var cross = r.SizeDelta;
        r.Scale = new Vector2(scale, scale);
        if (!Vertical)
        {
            var anchor = atEnd ? UiAnchor.Right : UiAnchor.Left;
            r.Place(anchor, new Vector2(length, cross.Y), new Vector2(atEnd ? -at : at, 0), anchor);
            return;
        }
        // columns stretch their items across, inset by the cross padding
        var top = !atEnd;
        r.AnchorMin = new Vector2(0, top ? 1 : 0);
        r.AnchorMax = new Vector2(1, top ? 1 : 0);
        r.Pivot = new Vector2(0.5f, top ? 1 : 0);
        r.SizeDelta = new Vector2(-2 * CrossPadding, length);
        r.AnchoredPosition = new Vector2(0, top ? -at : at);
    }

    /// <summary>Fits every card and lays out every row and column now, hidden ones too, parents first (for checks of the layout).</summary>
    public static void LayOutAll(World world)
    {
        var cards = world.FindObjectsOfType<ScaleToFit>(includeInactive: true);
        cards.Sort((a, b) => Depth(a.Transform).CompareTo(Depth(b.Transform)));
        foreach (var card in cards) card.Fit();
        var flows = world.FindObjectsOfType<FlowLayout>(includeInactive: true);
        flows.Sort((a, b) => Depth(a.Transform).CompareTo(Depth(b.Transform)));
        foreach (var flow in flows) flow.Layout();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
