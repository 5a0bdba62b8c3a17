using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The training overlay over the checkpoint's screens: a dim layer that catches every touch but
/// those through its hole, the outlined hole itself, and the message box with its OK button. The
/// message box keeps to the half of the screen away from the hole, so it never covers the button.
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
        text.MinFontSize = 18f;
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

    /// <summary>A hint line shown by a lesson object, near the top of the screen.</summary>
    public SceneObject Hint(string name, string text)
    {
        var panel = UiFactory.CreatePanel(Hints, name, new Vector2(0.25f, 0.78f), new Vector2(0.75f, 0.86f), UiPalette.Accent, 20f);
        panel.RaycastTarget = false;
        var label = UiFactory.CreateLabel(panel.RectTransform, "Text", text, 34f, TextAlignment.MiddleCenter, UiPalette.AccentText);
        label.Bold = true;
        label.AutoShrink = true;
        label.MinFontSize = 18f;
        label.RectTransform.Stretch(16, 4, 16, 4);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}

/// <summary>
/// Keeps the message box across the screen's width, at the top or the bottom, whichever is farther
/// from the hole, and scales it down with a small window so the text stays readable and whole.
/// </summary>
public sealed class TrainingMessagePlacement : Component
{
    public RectTransform? hole;
    /// <summary>Where the hole is about to open, while a step still waits for its delay, so the box does not jump when it opens.</summary>
    public Func<RectTransform?>? upcoming;
    /// <summary>While this screen is open (the documents), the box stands in the free column on the right instead.</summary>
    public SceneObject? sideWhenOpen;
    /// <summary>The message and the OK button, laid out side by side in the wide box and stacked in the narrow one.</summary>
    public RectTransform? text, ok;
    public float height = 210f;
    public float maxWidth = 1500f;
    public float margin = 24f;
    private RectTransform _rect = null!;

    protected override void Awake() => _rect = GetComponent<RectTransform>()!;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var parent = _rect.Parent;
        if (parent == null) return;
        var area = parent.Size;
        if (sideWhenOpen != null && sideWhenOpen.activeInHierarchy && !HoleOnRight(parent))
        {
            PlaceSide();
            Arrange(stacked: true);
            return;
        }
        Arrange(stacked: false);
        var target = Target();
        var atTop = target == null || target.GetScreenCenter().Y < parent.GetScreenRect().Center.Y;
        var width = MathF.Min(maxWidth, area.X - 2 * margin);
        var anchor = atTop ? UiAnchor.Top : UiAnchor.Bottom;
        // Below the top bar when at the top, above the bottom bars when at the bottom.
        var offset = atTop ? -(margin + 96f) : margin + 150f;
        var pos = new Vector2(0f, offset);
        var size = new Vector2(MathF.Max(200f, width), height);
        if (_rect.AnchorMin == anchor && _rect.AnchorMax == anchor && _rect.SizeDelta == size && _rect.AnchoredPosition == pos) return;
        _rect.Place(anchor, size, pos);
    }

    private bool? _stacked;

    private void Arrange(bool stacked)
    {
        if (_stacked == stacked || text == null || ok == null) return;
        _stacked = stacked;
        if (stacked)
        {
            text.Stretch(28, 120, 28, 58);
            ok.Place(UiAnchor.Bottom, new Vector2(220, 84), new Vector2(0, 24));
        }
        else
        {
            text.Stretch(28, 18, 230, 58);
            ok.Place(UiAnchor.Right, new Vector2(170, 84), new Vector2(-28, 0));
        }
    }

    private static readonly Vector2 SideMin = new(0.64f, 0.3f), SideMax = new(0.985f, 0.7f);

    private void PlaceSide()
    {
        if (_rect.AnchorMin == SideMin && _rect.AnchorMax == SideMax) return;
        _rect.SetAnchors(SideMin, SideMax);
        _rect.OffsetMin = _rect.OffsetMax = Vector2.Zero;
    }

    private bool HoleOnRight(RectTransform parent) =>
        Target() is { } target && target.GetScreenCenter().X > parent.GetScreenRect().X + parent.GetScreenRect().Width * 0.62f;

    private RectTransform? Target()
    {
        if (hole != null && hole.SceneObject.activeInHierarchy) return hole;
        return upcoming?.Invoke() is { } next && next.SceneObject.activeInHierarchy ? next : null;
    }
}
