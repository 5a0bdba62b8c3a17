using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The widget vocabulary of the game's screens: boxes, labels, pictures, buttons, modal cards, and
/// rows and columns (<see cref="Row"/>, <see cref="Column"/>) that place their children in order and
/// shrink them to fit. Every widget is made through the engine's <see cref="UiFactory"/> and styled
/// here from <see cref="UiPalette"/> and <see cref="Style"/>, so a screen never writes a colour or
/// a font size of its own.
/// <code>
/// var row = kit.BottomBar(group, "Bar");
/// row.Button("Back", "Back", 160, ButtonLook.Secondary, ui.StopInspection);
/// row.Button("Documents", "Documents", 230, ButtonLook.Secondary, ui.ShowDocuments);
/// row.EndButton("Decide", "Decide", 220, ButtonLook.Primary, ui.FinishInspection);
/// </code>
/// Positions inside a card are in the card's design units, y down from the top (<c>at</c>), as
/// the cards are scaled as a whole by <see cref="ScaleToFit"/>.
/// </summary>
public sealed class UiKit
{
    public static readonly Vector2 TopLeft = UiAnchor.TopLeft;

    public World World { get; }
    /// <summary>The canvas root every screen hangs under.</summary>
    public RectTransform Root { get; }

    public UiKit(World world, RectTransform root)
    {
        World = world;
        Root = root;
    }

    // ---------------- containers ----------------

    /// <summary>An empty object filling its parent.</summary>
    public RectTransform Node(RectTransform parent, string name, bool active = true)
    {
        var rect = UiFactory.CreateRect(parent, name);
        if (!active) rect.SceneObject.SetActive(false);
        return rect;
    }

    /// <summary>An empty object of a fixed size at an anchor of its parent; the pivot sits on the anchor unless given.</summary>
    public RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, Vector2? pivot = null, bool active = true)
    {
        var rect = Node(parent, name, active);
        rect.Place(anchor, size, at, pivot ?? anchor);
        return rect;
    }

    /// <summary>A rounded box.</summary>
    public Panel Box(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, Color color, float radius, bool active = true)
    {
        var panel = Place(parent, name, anchor, size, at, active: active).SceneObject.AddComponent<Panel>();
        panel.Color = color;
        panel.CornerRadius = radius;
        return panel;
    }

    /// <summary>A box at the top left of a card, <paramref name="at"/> measured down from its top.</summary>
    public Panel Box(RectTransform parent, string name, Vector2 size, Vector2 at, Color color, float radius, bool active = true) =>
        Box(parent, name, TopLeft, size, Down(at), color, radius, active);

    /// <summary>A card of a design size, centred in its parent and scaled down when the parent is smaller.</summary>
    public RectTransform Card(RectTransform parent, string name, Vector2 designSize, float margin = 12f)
    {
        var card = Box(parent, name, UiAnchor.Center, designSize, Vector2.Zero, UiPalette.Surface, 24);
        card.OutlineColor = UiPalette.SurfaceLine;
        card.OutlineWidth = 2;
        var fit = card.SceneObject.AddComponent<ScaleToFit>();
        fit.designSize = designSize;
        fit.margin = margin;
        return card.RectTransform;
    }

    /// <summary>
    /// Raises the texts of a card in a work area of the given share of the screen's width, so that
    /// where the smallest window scales the card down each still reads at least the least text height.
    /// </summary>
    public static void KeepLegible(RectTransform card, float areaShare)
    {
        if (card.SceneObject.GetComponent<ScaleToFit>() is not { } fit) return;
        // the smallest window in reference units, with the canvas matching width and height halfway
        var s = MathF.Sqrt(Style.SmallestWindowWidth / 1920f * (Style.SmallestWindowHeight / 1080f));
        var room = new Vector2(Style.SmallestWindowWidth * areaShare / s, Style.SmallestWindowHeight / s - WorkAreaTop - WorkAreaBottom);
        var scale = MathF.Min(1f, MathF.Min((room.X - 2 * fit.margin) / fit.designSize.X, (room.Y - 2 * fit.margin) / fit.designSize.Y));
        var least = Style.MinSize / scale;
        var labels = new List<Label>();
        card.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
        {
            label.FontSize = MathF.Max(label.FontSize, least);
            if (label.AutoShrink) label.MinFontSize = MathF.Max(label.MinFontSize, least);
        }
    }

    /// <summary>
    /// A full-screen dimmed layer that catches every press, with an opaque card fitted in its middle;
    /// hidden until opened. Nothing beneath reads through the card.
    /// </summary>
    public (RectTransform panel, RectTransform card) Modal(string name, Vector2 designSize, float dim = ModalDim)
    {
        var panel = Node(Root, name, active: false);
        var shade = panel.SceneObject.AddComponent<Image>();
        shade.Color = UiPalette.Backdrop with { A = dim };
        var card = Card(panel, name + "Card", designSize, margin: 40f);
        return (panel, card);
    }

    /// <summary>How much a modal darkens the scene behind it.</summary>
    public const float ModalDim = 0.72f;

    /// <summary>A modal with its title at the top left and the "X" that closes it.</summary>
    public (RectTransform panel, RectTransform card) Dialog(string name, Vector2 designSize, string title, Action close, float titleWidth = 540)
    {
        var (panel, card) = Modal(name, designSize);
        Label(card, "Title", title, Style.Title, new Vector2(titleWidth, 60), new Vector2(40, 28));
        CloseButton(card, close);
        return (panel, card);
    }

    /// <summary>Where the work area ends at the bottom (the bottom bar) and at the top (the top bar).</summary>
    public const float WorkAreaBottom = 148f, WorkAreaTop = 104f;

    /// <summary>A share of the screen's width between the top bar and the bottom bar, e.g. the left 62%.</summary>
    public RectTransform WorkArea(RectTransform parent, string name, float fromX, float toX, bool active)
    {
        var area = Node(parent, name, active);
        area.SetAnchors(new Vector2(fromX, 0f), new Vector2(toX, 1f));
        area.OffsetMin = new Vector2(0, WorkAreaBottom);
        area.OffsetMax = new Vector2(0, -WorkAreaTop);
        return area;
    }

    /// <summary>The documents' side of the work area and the checklist's and decision's side.</summary>
    public const float WorkAreaSplit = 0.62f;

    /// <summary>A bar along the bottom of its parent, inset at the sides, with a row for its buttons.</summary>
    public UiRow BottomBar(RectTransform parent, string name, float height = 112f)
    {
        var bar = Box(parent, name, UiAnchor.Bottom, new Vector2(0, height), Vector2.Zero, UiPalette.Surface, 24).RectTransform;
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(-48, height);
        bar.AnchoredPosition = new Vector2(0, 20);
        return Row(bar, spacing: 16, padding: 16);
    }

    /// <summary>Lays the children added through the returned row out left to right.</summary>
    public UiRow Row(RectTransform parent, float spacing = 16f, float padding = 0f) => new(this, Flow(parent, false, spacing, padding, 0));

    /// <summary>Lays the children added through the returned column out top to bottom, stretched across.</summary>
    public UiRow Column(RectTransform parent, float spacing = 16f, float padding = 0f, float sides = 0f) =>
        new(this, Flow(parent, true, spacing, padding, sides));

    private static FlowLayout Flow(RectTransform parent, bool vertical, float spacing, float padding, float sides)
    {
        var flow = parent.SceneObject.AddComponent<FlowLayout>();
        flow.Vertical = vertical;
        flow.Spacing = spacing;
        flow.Padding = padding;
        flow.CrossPadding = sides;
        return flow;
    }

    // ---------------- content ----------------

    public Image Picture(RectTransform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 at, Color? color = null, Vector2? pivot = null)
    {
        var image = UiFactory.CreateImage(parent, name, size, at, sprite, color ?? Color.White, anchor);
        image.RectTransform.Pivot = pivot ?? anchor;
        return image;
    }

    /// <summary>A picture at the top left of a card, <paramref name="at"/> measured down from its top.</summary>
    public Image Picture(RectTransform parent, string name, Sprite? sprite, Vector2 size, Vector2 at, Color? color = null) =>
        Picture(parent, name, sprite, TopLeft, size, Down(at), color);

    public Label Label(RectTransform parent, string name, string text, TextStyle style, Vector2 anchor, Vector2 size, Vector2 at, Vector2? pivot = null,
        bool active = true)
    {
        var label = Label(parent, name, text, style);
        label.RectTransform.Place(anchor, size, at, pivot ?? anchor);
        if (!active) label.SceneObject.SetActive(false);
        return label;
    }

    /// <summary>A label at the top left of a card, <paramref name="at"/> measured down from its top.</summary>
    public Label Label(RectTransform parent, string name, string text, TextStyle style, Vector2 size, Vector2 at, bool active = true) =>
        Label(parent, name, text, style, TopLeft, size, Down(at), active: active);

    /// <summary>A label filling its parent.</summary>
    public Label Label(RectTransform parent, string name, string text, TextStyle style)
    {
        var label = UiFactory.CreateLabel(parent, name, text, style.Size, style.Align, style.Color);
        label.Bold = style.Bold;
        return label;
    }

    /// <summary>
    /// A label with an icon just left of it, outside its rectangle; the icon goes and comes with the
    /// label (the queue's countdown with its timer).
    /// </summary>
    public Label IconLabel(RectTransform parent, string name, string icon, TextStyle style, Vector2 size, Vector2 at, bool active = true)
    {
        var label = Label(parent, name, "", style, size, at, active);
        var side = MathF.Round(size.Y * 0.86f);
        Picture(label.RectTransform, "Icon", Sprite.Named(icon), UiAnchor.Left, new Vector2(side, side), new Vector2(-side * 0.3f, 0), pivot: UiAnchor.Right);
        return label;
    }

    /// <summary>A label that gets smaller, never wrapping, until its text fits.</summary>
    public static Label Shrinking(Label label)
    {
        label.AutoShrink = true;
        label.MinFontSize = Style.MinSize;
        label.WordWrap = false;
        return label;
    }

    /// <summary>A shrinking label that stays readable in the smallest window (see <see cref="Style.ReadableMin"/>).</summary>
    public static Label Readable(Label label)
    {
        Shrinking(label);
        label.MinFontSize = Style.ReadableMin;
        return label;
    }

    /// <summary>Every shrinking text under <paramref name="panel"/>, the buttons' captions too, stops at <see cref="Style.ReadableMin"/>.</summary>
    public static void KeepReadable(RectTransform panel)
    {
        var labels = new List<Label>();
        panel.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
            if (label.AutoShrink) label.MinFontSize = MathF.Max(label.MinFontSize, Style.ReadableMin);
    }

    /// <summary>A thin bar that fills from the left (XP, energy); the fill is the returned image.</summary>
    public Image Meter(RectTransform parent, string name, Vector2 size, Color fill)
    {
        var track = Place(parent, name + "Track", UiAnchor.Left, size, Vector2.Zero);
        var back = track.SceneObject.AddComponent<Panel>();
        back.Color = UiPalette.Track;
        back.CornerRadius = size.Y / 2;
        var bar = UiFactory.CreateImage(track, name, size, Vector2.Zero, null, fill);
        bar.RectTransform.Stretch();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        return bar;
    }

    // ---------------- buttons ----------------

    public static (Color fill, Color text) Colors(ButtonLook look) => look switch
    {
        ButtonLook.Primary => (UiPalette.Accent, UiPalette.AccentText),
        ButtonLook.Good => (UiPalette.Good, UiPalette.Text),
        ButtonLook.Caution => (UiPalette.Caution, UiPalette.Text),
        ButtonLook.Bad => (UiPalette.Bad, UiPalette.Text),
        ButtonLook.Raised => (UiPalette.SurfaceRaised, UiPalette.Text),
        _ => (UiPalette.Secondary, UiPalette.Text),
    };

    /// <summary>
    /// A rounded button with a caption that shrinks to fit and an optional icon at its left. A null
    /// action leaves it unwired (the lint test keeps a list of those).
    /// </summary>
    public Button Button(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 at, ButtonLook look, Action? onClick,
        Sprite? icon = null, TextStyle? style = null, Vector2? pivot = null)
    {
        var (fill, ink) = Colors(look);
        var s = style ?? Style.Button;
        var button = UiFactory.CreateButton(parent, name, text, size, at, fill, s.Size, MathF.Min(20f, size.Y / 2f), anchor);
        var rect = button.GetComponent<RectTransform>()!;
        rect.Pivot = pivot ?? anchor;
        button.DisabledColor = UiPalette.Disabled;
        if (onClick != null) button.onClick.AddListener(onClick);
        if (string.IsNullOrEmpty(text)) return button;

        var caption = Shrinking(rect.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!);
        caption.Color = ink;
        caption.Bold = s.Bold;
        if (icon != null)
        {
            var side = MathF.Min(size.Y * 0.55f, 64f);
            var pic = Picture(rect, "Icon", icon, UiAnchor.Left, new Vector2(side, side), new Vector2(16, 0));
            pic.RaycastTarget = false;
            pic.PreserveAspect = true;
            caption.RectTransform.Stretch(side + 22, 0, 10, 0);
        }
        return button;
    }

    /// <summary>A button at the top left of a card, <paramref name="at"/> measured down from its top.</summary>
    public Button Button(RectTransform parent, string name, string text, Vector2 size, Vector2 at, ButtonLook look, Action? onClick,
        Sprite? icon = null, TextStyle? style = null) =>
        Button(parent, name, text, TopLeft, size, Down(at), look, onClick, icon, style);

    /// <summary>The round "X" in a card's top right corner.</summary>
    public Button CloseButton(RectTransform card, Action onClick) =>
        Button(card, "CloseButton", "X", UiAnchor.TopRight, new Vector2(60, 60), new Vector2(-22, -22), ButtonLook.Secondary, onClick, style: Style.Button.Sized(32));

    /// <summary>From "x to the right, y down from the top" to a top-left anchored position.</summary>
    public static Vector2 Down(Vector2 at) => new(at.X, -at.Y);
}
