using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The training overlay over the checkpoint's screens: a dim layer that catches every touch but
/// those through its hole, the outlined hole itself, and the message box with its OK button. The
/// message box keeps away from the hole and from the open cards, so it never covers the button.
/// </summary>
public sealed class TrainingScreens
{
    public const int CanvasSortOrder = 30;
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.58f);

    private readonly World _world;
    private readonly UIHandler _ui;

    public Canvas Canvas { get; private set; } = null!;
    public SceneObject MainPanel { get; private set; } = null!;
    public SceneObject Blocker { get; private set; } = null!;
    public ClickBlocker ClickBlocker { get; private set; } = null!;
    public SoftMask SoftMask { get; private set; } = null!;
    public RectTransform Hole { get; private set; } = null!;
    public SceneObject WaitBlocker { get; private set; } = null!;
    public Button OkButton { get; private set; } = null!;
    public RectTransform Hints { get; private set; } = null!;

    public TrainingScreens(World world, UIHandler ui)
    {
        _world = world;
        _ui = ui;
    }

    public void Build()
    {
        Canvas = UiFactory.CreateCanvas("TrainingCanvas", CanvasSortOrder);
        var main = UiFactory.CreateRect(Canvas, "TutorialMainPanel");
        MainPanel = main.SceneObject;

        var dim = UiFactory.CreatePanel(main, "TutorialBlocker", Vector2.Zero, Vector2.One, Dim, 0f);
        Blocker = dim.SceneObject;
        // It filters the buttons only: the search view's drag, torch and taps go on under it.
        dim.BlocksWorldInput = false;
        ClickBlocker = Blocker.AddComponent<ClickBlocker>();
        SoftMask = Blocker.AddComponent<SoftMask>();
        SoftMask.OutlineColor = UiPalette.Accent;

        var hole = UiFactory.CreateRect(dim.RectTransform, "holePanel");
        hole.Place(Vector2.Zero, new Vector2(200, 100), Vector2.Zero, new Vector2(0.5f, 0.5f));
        hole.SceneObject.SetActive(false);
        Hole = hole;
        ClickBlocker.hole = hole;
        SoftMask.Hole = hole;

        // Shown while a step waits for its delay: the dim is whole and nothing can be pressed.
        var wait = UiFactory.CreateRect(main, "WaitBlocker");
        var handler = wait.SceneObject.AddComponent<TutorialBlockerHandler>();
        handler._clickBlocker = ClickBlocker;
        handler._softmask = SoftMask;
        wait.SceneObject.SetActive(false);
        WaitBlocker = wait.SceneObject;

        Hints = UiFactory.CreateRect(main, "Hints");
        BuildMessageBox(main, hole);
    }

    private void BuildMessageBox(RectTransform main, RectTransform hole)
    {
        var box = UiFactory.CreatePanel(main, "TutorialPanel", Vector2.Zero, Vector2.Zero, UiPalette.Surface, 22f);
        box.OutlineColor = UiPalette.Accent;
        box.OutlineWidth = 3f;
        var rect = box.RectTransform;
        rect.Place(UiAnchor.Top, new Vector2(1500f, 210f), new Vector2(0f, -120f));
        var placement = box.SceneObject.AddComponent<TrainingMessagePlacement>();
        placement.hole = hole;

        var badge = UiFactory.CreateLabel(rect, "Badge", "TRAINING", new Vector2(300, 40), new Vector2(28, -18), 26f, TextAlignment.MiddleLeft,
            UiPalette.Accent, UiAnchor.TopLeft);
        badge.RectTransform.Pivot = UiAnchor.TopLeft;
        badge.Bold = true;

        var text = UiFactory.CreateLabel(rect, "TutorialText", "", 34f, TextAlignment.MiddleLeft, UiPalette.Text);
        text.RectTransform.Stretch(28, 18, 230, 58);
        text.AutoShrink = true;
        text.MinFontSize = Style.MinSize;
        text.LineSpacing = 1.1f;
        _ui.TutorialText = text;

        OkButton = UiFactory.CreateButton(rect, "btnOk", "", new Vector2(170, 84), new Vector2(-28, 0), UiPalette.Accent, anchor: UiAnchor.Right);
        OkButton.RectTransform().Pivot = UiAnchor.Right;
        var ok = UiFactory.CreateLabel(OkButton.RectTransform(), "Text", "OK", 38f, TextAlignment.MiddleCenter, UiPalette.AccentText);
        ok.Bold = true;
        OkButton.onClick.AddListener(() => _ui.soundManager?.PlayClickSound());
        placement.text = text.RectTransform;
        placement.ok = OkButton.RectTransform();

        box.SceneObject.SetActive(false);
        _ui.TutorialPanel = box.SceneObject;
    }

    /// <summary>A hint line shown by a lesson object, near the top of the screen; hidden until the lesson shows it or its parent.</summary>
    public SceneObject Hint(string name, string text, RectTransform? parent = null)
    {
        var panel = UiFactory.CreatePanel(parent ?? Hints, name, new Vector2(0.25f, 0.78f), new Vector2(0.75f, 0.86f), UiPalette.Accent, 20f);
        panel.RaycastTarget = false;
        var label = UiFactory.CreateLabel(panel.RectTransform, "Text", text, 34f, TextAlignment.MiddleCenter, UiPalette.AccentText);
        label.Bold = true;
        label.AutoShrink = true;
        label.MinFontSize = Style.MinSize;
        label.RectTransform.Stretch(16, 4, 16, 4);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}

/// <summary>
/// Puts the message box where it hides the least: at the top, at the bottom, in a column at either
/// side, or in a lower band in the room left above or below the open cards (a small window, where a
/// card fills the middle), away from the hole and from the open cards the step talks about. It reads only the
/// hole and the cards, never its own place (the hole over its own OK moves with it), so it settles.
/// The OK shows only when a press on it is what the step waits for.
/// </summary>
public sealed class TrainingMessagePlacement : Component
{
    public RectTransform? hole;
    /// <summary>Where the hole is about to open, while a step still waits for its delay, so the box does not jump when it opens.</summary>
    public Func<RectTransform?>? upcoming;
    /// <summary>The cards the box keeps off while they are open (documents, the driver's face, checklist, decision, ...).</summary>
    public RectTransform[] avoid = Array.Empty<RectTransform>();
    /// <summary>The main screen's own panels (the queue, the facilities): kept clear when there is room elsewhere, covered rather than a card.</summary>
    public RectTransform[] spare = Array.Empty<RectTransform>();
    /// <summary>What the step asks the player to look at in the 3D view (the laid-out load), on screen; empty when nothing.</summary>
    public Func<Rect>? inView;
    /// <summary>Whether the OK is what the player is to press now; without it the box has no OK.</summary>
    public Func<bool>? okWanted;
    /// <summary>The message and the OK button, laid out side by side in a band and stacked in a column.</summary>
    public RectTransform? text, ok;
    public float height = 210f;
    public float maxWidth = 1500f;
    public float columnWidth = 520f;
    public float columnHeight = 640f;
    /// <summary>The narrowest column the box squeezes into beside a card.</summary>
    public float minColumnWidth = 260f;
    /// <summary>The lowest band the box squeezes into above or below the open cards.</summary>
    public float minBandHeight = 120f;
    public float margin = 24f;
    /// <summary>Room for the top bar above the box and the bottom buttons below it.</summary>
    public float topBar = 96f, bottomBar = 150f;
    private RectTransform _rect = null!;

    private enum Spot { Top, Bottom, Right, Left, AboveCards, BelowCards }
    private const int Spots = 6;
    private Spot _spot = Spot.Top;
    private bool _placed;

    protected override void Awake() => _rect = GetComponent<RectTransform>()!;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var parent = _rect.Parent;
        if (parent == null) return;
        var scale = _rect.CanvasScale;
        if (!(scale > 0f)) return;
        var screen = parent.GetScreenRect();
        var area = parent.Size;
        var target = Target();
        var hasHole = target != null;
        var holeRect = hasHole ? target!.GetScreenRect() : default;

        // The cheapest spot wins; the one in use stays unless another is clearly better.
        var best = _spot;
        var bestCost = float.MaxValue;
        var keepCost = float.MaxValue;
        for (int i = 0; i < Spots; i++)
        {
            var spot = (Spot)i;
            var local = Local(spot, area, screen, scale);
            if (local.IsEmpty) continue;
            var cost = Cost(ToScreen(local, screen, scale), hasHole, holeRect);
            if (spot == _spot) keepCost = cost;
            if (cost < bestCost) { bestCost = cost; best = spot; }
        }
        var slack = 0.02f * height * scale * maxWidth * scale;
        if (_placed && keepCost <= bestCost + slack) best = _spot;
        if (bestCost == float.MaxValue) return;
        Apply(Local(best, area, screen, scale), best is Spot.Right or Spot.Left);
        _spot = best;
    }

    private float Cost(Rect box, bool hasHole, Rect holeRect)
    {
        float cost = 0f;
        // Covering the button to press is far worse than covering a card.
        if (hasHole) cost += 8f * Overlap(box, holeRect);
        for (int i = 0; i < avoid.Length; i++)
        {
            var card = avoid[i];
            if (card == null || card.IsDestroyed || !card.SceneObject.activeInHierarchy) continue;
            cost += Overlap(box, card.GetScreenRect());
        }
        if (inView?.Invoke() is { IsEmpty: false } seen) cost += Overlap(box, seen);
        for (int i = 0; i < spare.Length; i++)
        {
            var panel = spare[i];
            if (panel == null || panel.IsDestroyed || !panel.SceneObject.activeInHierarchy) continue;
            cost += 0.25f * Overlap(box, panel.GetScreenRect());
        }
        return cost;
    }

    private static float Overlap(Rect a, Rect b)
    {
        var i = a.Intersect(b);
        return i.IsEmpty ? 0f : i.Width * i.Height;
    }

    private static Rect ToScreen(Rect local, Rect parent, float scale) =>
        new(parent.X + local.X * scale, parent.Y + local.Y * scale, local.Width * scale, local.Height * scale);

    /// <summary>The spot's rectangle in the parent's units, origin at its bottom left.</summary>
    private Rect Local(Spot spot, Vector2 area, Rect screen, float scale)
    {
        float free = area.Y - topBar - bottomBar - 2 * margin;
        switch (spot)
        {
            case Spot.Top:
            case Spot.Bottom:
            {
                var w = MathF.Max(200f, MathF.Min(maxWidth, area.X - 2 * margin));
                var y = spot == Spot.Top ? area.Y - topBar - margin - height : bottomBar + margin;
                return new Rect((area.X - w) / 2, y, w, height);
            }
            case Spot.AboveCards:
            case Spot.BelowCards:
                return Band(spot == Spot.AboveCards, area, screen, scale);
            default:
            {
                var w = MathF.Min(columnWidth, area.X * 0.34f);
                var h = MathF.Min(columnHeight, free);
                if (w < 200f || h < height) return default;
                var x = spot == Spot.Right ? area.X - margin - w : margin;
                var column = Snug(new Rect(x, 0f, w, h), spot == Spot.Right, area, screen, scale);
                // no taller than its text needs, so a short message is not a tall empty card
                h = Math.Clamp(StackedHeight(column.Width), height, h);
                return new Rect(column.X, bottomBar + margin + (free - h) / 2, column.Width, h);
            }
        }
    }

    /// <summary>
    /// The box in the room above the top of the open cards (under the top bar) or below their
    /// bottom (down to the window's edge: the bottom buttons lie under a card's shade then), as high
    /// as fits; nothing when no card is open or the room is too low.
    /// </summary>
    private Rect Band(bool above, Vector2 area, Rect screen, float scale)
    {
        bool any = false;
        float top = 0f, bottom = area.Y;
        for (int i = 0; i < avoid.Length; i++)
        {
            var card = avoid[i];
            if (card == null || card.IsDestroyed || !card.SceneObject.activeInHierarchy) continue;
            var r = card.GetScreenRect();
            top = MathF.Max(top, (r.YMax - screen.Y) / scale);
            bottom = MathF.Min(bottom, (r.Y - screen.Y) / scale);
            any = true;
        }
        if (!any) return default;
        float from = above ? top + margin : margin;
        float to = above ? area.Y - topBar - margin : bottom - margin;
        var h = MathF.Min(height, to - from);
        if (h < minBandHeight) return default;
        var w = MathF.Max(200f, MathF.Min(maxWidth, area.X - 2 * margin));
        // next to the cards, so the box reads as theirs
        return new Rect((area.X - w) / 2, above ? from : to - h, w, h);
    }

    /// <summary>
    /// About how high the box must be to hold its message stacked over the OK, at the text's own
    /// size: the host measures the glyphs, so this counts an average glyph and a spare line.
    /// </summary>
    private float StackedHeight(float width)
    {
        if (text?.SceneObject.GetComponent<Label>() is not { } label) return columnHeight;
        var size = label.FontSize;
        var perLine = MathF.Max(1f, MathF.Floor((width - 56f) / (0.5f * size)));
        var lines = MathF.Ceiling(label.Text.Length / perLine) + 1f;
        // room for the OK from the start of a step that waits for it, so the box keeps its size when it shows
        var okStep = (okWanted?.Invoke() ?? true) || upcoming?.Invoke() is { } next && next.Transform.IsChildOf(_rect.Transform);
        return lines * size * label.LineSpacing + 58f + (okStep ? 120f : 28f);
    }

    /// <summary>A column that would cover the edge of an open card narrows to the free room beside it, when that is wide enough.</summary>
    private Rect Snug(Rect column, bool right, Vector2 area, Rect screen, float scale)
    {
        float edge = right ? column.X : column.XMax;
        for (int i = 0; i < avoid.Length; i++)
        {
            var card = avoid[i];
            if (card == null || card.IsDestroyed || !card.SceneObject.activeInHierarchy) continue;
            var r = card.GetScreenRect();
            float min = (r.X - screen.X) / scale, max = (r.XMax - screen.X) / scale;
            if (right && max > edge && min < column.X) edge = max + margin;
            if (!right && min < edge && max > column.XMax) edge = min - margin;
        }
        var width = right ? area.X - margin - edge : edge - margin;
        if (width >= column.Width || width < minColumnWidth) return column;
        return right ? new Rect(edge, column.Y, width, column.Height) : new Rect(margin, column.Y, width, column.Height);
    }

    private void Apply(Rect local, bool stacked)
    {
        var okShown = okWanted?.Invoke() ?? true;
        Arrange(stacked, okShown);
        var pos = new Vector2(local.X, local.Y);
        var size = new Vector2(local.Width, local.Height);
        _placed = true;
        if (_rect.AnchorMin == Vector2.Zero && _rect.AnchorMax == Vector2.Zero
            && _rect.Pivot == Vector2.Zero && _rect.SizeDelta == size && _rect.AnchoredPosition == pos) return;
        _rect.SetAnchors(Vector2.Zero);
        _rect.Pivot = Vector2.Zero;
        _rect.SizeDelta = size;
        _rect.AnchoredPosition = pos;
    }

    private bool? _stacked;
    private bool? _okShown;

    private void Arrange(bool stacked, bool okShown)
    {
        if (text == null || ok == null) return;
        if (ok.SceneObject.activeSelf != okShown) ok.SceneObject.SetActive(okShown);
        if (_stacked == stacked && _okShown == okShown) return;
        _stacked = stacked;
        _okShown = okShown;
        if (stacked)
        {
            text.Stretch(28, okShown ? 120 : 28, 28, 58);
            ok.Place(UiAnchor.Bottom, new Vector2(220, 84), new Vector2(0, 24));
        }
        else
        {
            text.Stretch(28, 18, okShown ? 230 : 28, 58);
            ok.Place(UiAnchor.Right, new Vector2(170, 84), new Vector2(-28, 0));
        }
    }

    // A hole inside the box itself (over its OK) moves with the box, so it says nothing about where the box should go.
    private RectTransform? Target()
    {
        var t = hole != null && hole.SceneObject.activeInHierarchy ? hole : upcoming?.Invoke() is { } next && next.SceneObject.activeInHierarchy ? next : null;
        if (t == null) return null;
        var guided = upcoming?.Invoke();
        if (guided != null && guided.Transform.IsChildOf(_rect.Transform)) return null;
        return t;
    }
}
