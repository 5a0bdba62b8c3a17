/*
 * Makes canvases and widgets for one World straight from scene objects and components. Node and
 * Place create the bare rectangles; Box, Picture, Text and Btn put their graphics on a rectangle
 * from Place, and Modal joins a Node with a Box. Primary and Secondary are Btn with fixed colours.
 * Nothing is remembered besides the world, so the caller keeps what is returned, and a parent has
 * to exist before its children.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The few widget shapes the advertising screens are built from, in the game's palette.</summary>
internal sealed class AdUiKit
{
    private readonly World _world;

    public AdUiKit(World world) { _world = world; }

    public Canvas Canvas(string name, int sortOrder, Transform? parent = null, bool whilePaused = false)
    {
        var o = new SceneObject(_world, name, parent);
        o.AddComponent<RectTransform>().Stretch();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ActiveWhilePaused = whilePaused;
        return canvas;
    }

    /// <summary>
    /// Stretches over the whole parent, whereas Place gives a fixed size at an anchor.
    /// </summary>
    public RectTransform Node(RectTransform parent, string name, bool active = true) =>
        new SceneObject(_world, name, parent.Transform, active).AddComponent<RectTransform>().Stretch();

    /// <summary>
    /// Without a pivot the anchor serves as one, so the offset runs between matching points of
    /// parent and child. Anchored right with an offset of (-16, 0), the right edge lies 16 inside
    /// the parent.
    /// </summary>
    public RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, Vector2? pivot = null, bool active = true)
    {
        var rect = new SceneObject(_world, name, parent.Transform, active).AddComponent<RectTransform>();
        rect.Place(anchor, size, at, pivot ?? anchor);
        return rect;
    }

    public Panel Box(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 at, Color color, float radius, Vector2? pivot = null, bool active = true)
    {
        var panel = Place(parent, name, anchor, size, at, pivot, active).SceneObject.AddComponent<Panel>();
        panel.Color = color;
        panel.CornerRadius = radius;
        return panel;
    }

    /// <summary>A full-screen shade that catches every press, with a card of a design size fitted in its middle.</summary>
    public (RectTransform layer, Panel card) Modal(RectTransform parent, string name, Vector2 designSize, float dim = 0.62f, bool active = false)
    {
        // Only the layer takes the active flag. The card stays active beneath it, so switching the
        // layer alone shows or hides both.
        var layer = Node(parent, name, active);
        // RaycastTarget is left untouched here, unlike in Picture, because the shade has to catch
        // presses.
        var shade = layer.SceneObject.AddComponent<Image>();
        // Keeps the backdrop's colour and replaces only its alpha, so a higher dim hides more of
        // what lies behind.
        shade.Color = UiPalette.Backdrop with { A = dim };
        var card = Box(layer, name + "Card", UiAnchor.Center, designSize, Vector2.Zero, UiPalette.Surface, 24);
        card.OutlineColor = UiPalette.SurfaceLine;
        card.OutlineWidth = 2;
        var fit = card.SceneObject.AddComponent<ScaleToFit>();
        // The fitter gets the same size the card was built with; the two have to change together.
        fit.designSize = designSize;
        fit.margin = 40f;
        return (layer, card);
    }

    public Image Picture(RectTransform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 at, Vector2? pivot = null)
    {
        var image = Place(parent, name, anchor, size, at, pivot).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        // Lets a press on the picture reach what lies under it, such as a button.
        image.RaycastTarget = false;
        return image;
    }

    public Label Text(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 at, float fontSize,
        TextAlignment alignment, Color color, bool bold = false, Vector2? pivot = null)
    {
        var label = Place(parent, name, anchor, size, at, pivot).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    public Button Btn(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 at, Color fill, Color ink,
        Action? onClick, float fontSize = 34, Vector2? pivot = null)
    {
        var rect = Place(parent, name, anchor, size, at, pivot);
        var bg = rect.SceneObject.AddComponent<Panel>();
        bg.Color = fill;
        // Capped at half the height so that the corners never overlap: a height of 30 gives 15, a
        // height of 86 gives 20.
        bg.CornerRadius = MathF.Min(20f, size.Y / 2f);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.55f);
        // A null onClick gives a button without a listener, to which the caller can add one later.
        if (onClick != null) button.onClick.AddListener(onClick);
        // The caption has to be the button's first child, because CaptionOf looks it up by
        // position.
        var caption = new SceneObject(_world, "Text", rect.Transform).AddComponent<RectTransform>().Stretch(10, 0, 10, 0).SceneObject.AddComponent<Label>();
        caption.Text = text;
        caption.FontSize = fontSize;
        caption.Alignment = TextAlignment.MiddleCenter;
        caption.Color = ink;
        caption.Bold = true;
        // Stays on one line and shrinks, down to size 20, instead of wrapping.
        caption.WordWrap = false;
        caption.AutoShrink = true;
        caption.MinFontSize = 20;
        return button;
    }

    public Button Primary(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 at, Action? onClick, float fontSize = 34, Vector2? pivot = null) =>
        Btn(parent, name, text, anchor, size, at, UiPalette.Accent, UiPalette.AccentText, onClick, fontSize, pivot);

    public Button Secondary(RectTransform parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 at, Action? onClick, float fontSize = 34, Vector2? pivot = null) =>
        Btn(parent, name, text, anchor, size, at, UiPalette.Secondary, UiPalette.Text, onClick, fontSize, pivot);

    /// <summary>
    /// Takes child 0 whatever its name, so it suits buttons made by Btn; a child placed ahead of
    /// the caption would break it.
    /// </summary>
    public static Label CaptionOf(Button button) => button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
}
