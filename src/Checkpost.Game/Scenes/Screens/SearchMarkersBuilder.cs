/*
 * Assembles the on-screen markers of a search and wires their presses, leaving their movement and
 * state to the components it attaches. Build makes one inactive panel, hands it to the GameManager
 * and gives each pool a builder method as its factory, so a marker comes into being when a pool
 * calls BuildBox or BuildArrow with a parent. BuildBox fills the fields of a ContraIndicator with
 * the widgets it makes and routes their presses to that component, with Tool making one button per
 * catalog entry. The tool array and the captions object are set in the constructor and shared by
 * the box markers built here.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The marker layer of the search: its own canvas under the screens, with the layer and the two
/// pools on it, so that the markers are the panel's direct children. The box marker carries the
/// hit-point panel: the hiding-place button, its hit bar, the allowed tools and the found button.
/// </summary>
public sealed class SearchMarkersBuilder
{
    /// <summary>Below the screens' canvas: a panel opened over the search covers the markers.</summary>
    public const int SortOrder = 5;
    /// <summary>
    /// Box layout is in units from the marker's centre, with y growing upwards. The tool row's top
    /// edge is at -222 + 56 = -166, just under the caption strip, whose bottom edge is at -142 - 20
    /// = -162; a taller tool or a higher row would run into the captions.
    /// </summary>
    public static readonly Vector2 BoxSize = new(180, 180);
    public static readonly Vector2 ToolSize = new(112, 112);
    /// <summary>
    /// Centre to centre, so with tools 112 wide there is a gap of 12 between neighbours.
    /// </summary>
    public const float ToolSpacing = 124f;
    public const float ToolRowY = -222f;

    private static readonly Sprite Closed = Sprite.Named("compartment/closed");
    private static readonly Sprite Opened = Sprite.Named("compartment/open");

    private readonly World _world;
    private readonly GameManager _gm;
    /// <summary>
    /// Held by reference, not copied. Its length sizes both the button array and the reach each
    /// time a box is built.
    /// </summary>
    private readonly ToolData[] _tools;
    private readonly ToolCaptions _captions;

    /// <param name="tools">The tools catalog: a box marker has a button for each.</param>
    public SearchMarkersBuilder(World world, GameManager gm, ToolData[] tools)
    {
        _world = world;
        _gm = gm;
        _tools = tools;
        _captions = new ToolCaptions(tools);
    }

    /// <summary>
    /// Meant to run once per world: another call would make a second panel and point the
    /// GameManager at it, while the first stayed in the world.
    /// </summary>
    public void Build()
    {
        // Hidden until a search starts.
        var panel = new SceneObject(_world, "OffscreenPanel", active: false);
        panel.AddComponent<RectTransform>();
        panel.AddComponent<Canvas>().SortOrder = SortOrder;
        _gm.OffscreenPanel = panel;
        _gm._OffscreenIndicator = panel.AddComponent<OffScreenIndicator>();
        var boxes = panel.AddComponent<BoxObjectPool>();
        // The method itself is handed over, not a marker; each call builds a complete new one
        // under the parent it is given.
        boxes.pooledObject = BuildBox;
        boxes.pooledAmount = 2;
        var arrows = panel.AddComponent<ArrowObjectPool>();
        arrows.pooledObject = BuildArrow;
        arrows.pooledAmount = 2;
    }

    // ---------------- box ----------------

    public Indicator BuildBox(Transform parent)
    {
        var root = Rect(parent, "BoxMarker", BoxSize, Vector2.Zero, UiAnchor.BottomLeft);
        // Made inactive, so a marker waiting in the pool does not show until it is activated.
        root.SceneObject.SetActive(false);
        var frame = root.SceneObject.AddComponent<Panel>();
        frame.CornerRadius = 20f;
        frame.OutlineColor = UiPalette.Accent;
        frame.OutlineWidth = 4f;
        frame.RaycastTarget = false;
        var marker = root.SceneObject.AddComponent<Indicator>();
        marker.indicatorType = IndicatorType.BOX;
        marker.indicatorImage = frame;
        marker.tintAlpha = 0.32f;
        // from the distance label on top to the tool row under it, every tool wide
        var halfRow = Math.Max(0, _tools.Length - 1) / 2f * ToolSpacing + ToolSize.X / 2;
        // With four tools halfRow is 3 / 2 * 124 + 56 = 242, so the reach runs from (-242, -278)
        // to (242, 133.6). The top is the distance label's upper edge: Caption makes a label 1.4
        // times its font size high, and half of that is 28 * 0.7 = 19.6. Change the label's place
        // or size and this must follow. The type is written in full because the Rect helper below
        // hides its short name.
        marker.reach = Checkpost.Engine.Rect.FromMinMax(new Vector2(-halfRow, ToolRowY - ToolSize.Y / 2), new Vector2(halfRow, 114f + 28f * 0.7f));
        var panel = root.SceneObject.AddComponent<ContraIndicator>();
        marker._contraIndicator = panel;
        panel._contraCloseSprite = Closed;
        panel._contraOpenSprite = Opened;

        // What hangs under this rect moves with the shake; the frame and the distance label belong
        // to the root and stay still.
        var content = UiFactory.CreateRect(root, "Content");
        panel.shakeTarget = content;
        var flash = UiFactory.CreatePanel(content, "Flash", Vector2.Zero, Vector2.One, Color.White.WithAlpha(0f), 20f);
        flash.RaycastTarget = false;
        panel.flashImage = flash;

        var place = Rect(content.Transform, "ContraBtn", new Vector2(118, 118), Vector2.Zero, UiAnchor.Center);
        var look = place.SceneObject.AddComponent<Image>();
        look.Sprite = Closed;
        look.PreserveAspect = true;
        var button = place.SceneObject.AddComponent<Button>();
        button.TargetGraphic = look;
        button.onClick.AddListener(panel.EnableToolBtn);
        panel._contraBtn = button;

        marker.distanceText = Caption(root, "Distance", "", new Vector2(0, 114), 28f, UiPalette.Text, bold: true);

        var track = UiFactory.CreateImage(content, "HitTrack", new Vector2(180, 18), new Vector2(0, -108), null, UiPalette.Track);
        track.CornerRadius = 9f;
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.RectTransform, "HitFill", new Vector2(174, 12), Vector2.Zero, null, UiPalette.Bad);
        fill.CornerRadius = 6f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        panel._contraFiller = fill;

        // A dark strip under the captions keeps them readable over a lit or a dark scene.
        var strip = UiFactory.CreateImage(content, "CaptionStrip", new Vector2(300, 40), new Vector2(0, -142), null, new Color(0.04f, 0.05f, 0.07f, 0.72f));
        strip.CornerRadius = 12f;
        strip.RaycastTarget = false;
        panel.hitsText = Caption(content, "Hits", "", new Vector2(0, -142), 28f, UiPalette.Text, bold: true);
        // Shares its spot on the strip with the hits text, so only one of the two can be readable
        // at a time.
        panel.allowedText = Caption(content, "Allowed", "", new Vector2(0, -142), 25f, UiPalette.Text, bold: true, width: 300f);

        // one button per tool, made in the order of the kinds hiding places list
        panel.captions = _captions;
        // Indexed by toolId, not by place in the row, so the ids must be unique and run from 0 to
        // the length minus 1.
        panel.toolBtns = new ToolBtn?[_tools.Length];
        int nth = 0;
        foreach (var tool in _tools.OrderBy(t => (int)t.kind))
        {
            var type = (ToolManager.ToolType)tool.toolId;
            // The type is declared inside the loop, so each button's action keeps its own tool. A
            // tool with id 2 that sorts first by kind goes into slot 2 but gets shortcut position
            // 0.
            panel.toolBtns[tool.toolId] = Tool(content, tool, () => panel.Hit(type));
            ButtonShortcuts.AddToTool(panel.toolBtns[tool.toolId]!, nth++);
        }
        // Tool makes every button at x = 0, so the panel needs the spacing and row height to
        // spread them; they must be the same constants the reach was worked out from.
        panel.toolSpacing = ToolSpacing;
        panel.toolRowY = ToolRowY;

        var found = UiFactory.CreateButton(content, "ContraFoundBtn", "Found!", new Vector2(210, 84), new Vector2(0, -212), UiPalette.Good, 34f, 18f);
        found.onClick.AddListener(panel.ContraFound);
        found.SceneObject.SetActive(false);
        panel._contraFoundBtn = found.SceneObject;

        var stored = UiFactory.CreateImage(content, "ContraStoredImg", new Vector2(84, 84), new Vector2(0, -212), Sprite.Named("mark/ok"));
        stored.RaycastTarget = false;
        // The stored mark, the found button and the tool row take up the same space under the
        // captions, so all of them start inactive.
        stored.SceneObject.SetActive(false);
        panel._contraStoredImg = stored.SceneObject;
        return marker;
    }

    private ToolBtn Tool(RectTransform parent, ToolData data, Action hit)
    {
        var button = UiFactory.CreateButton(parent, data.label.ToLowerInvariant() + "Btn", "", ToolSize, new Vector2(0, ToolRowY), UiPalette.SurfaceRaised, cornerRadius: 18f);
        button.onClick.AddListener(hit);
        var rect = button.SceneObject.GetComponent<RectTransform>()!;
        // Every tool needs at least one level in the catalog, as the first one supplies the icon
        // here.
        var icon = UiFactory.CreateImage(rect, "Icon", new Vector2(78, 78), new Vector2(0, 8), data.levels[0].levelImage);
        icon.PreserveAspect = true;
        // The icon and the durability bar lie over the button, so they let presses through to it.
        icon.RaycastTarget = false;
        var track = UiFactory.CreateImage(rect, "DurabilityTrack", new Vector2(92, 12), new Vector2(0, -42), null, UiPalette.Track);
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.RectTransform, "DurabilityFill", new Vector2(88, 8), Vector2.Zero, null, UiPalette.Good);
        fill.FillMethod = FillMethod.Horizontal;
        fill.CornerRadius = 4f;
        fill.RaycastTarget = false;
        var tool = button.SceneObject.AddComponent<ToolBtn>();
        // The same toolId is cast to ToolManager.ToolType for the hit and to ToolBtn.ToolType
        // here, so both enumerations must number the tools alike.
        tool.toolType = (ToolBtn.ToolType)data.toolId;
        tool._toolFiller = fill;
        // at least 12 px in the smallest window, as every text
        tool.durabilityText = Caption(rect, "Durability", "", new Vector2(36, 40), 25f, UiPalette.Text, bold: true, width: 44f);

        // Worn out: the cover takes the press, so the tool cannot strike, and says why.
        var cover = UiFactory.CreatePanel(rect, "ToolFinishBtn", Vector2.Zero, Vector2.One, new Color(0.05f, 0.06f, 0.08f, 0.82f), 18f);
        Caption(cover.RectTransform, "Text", "Worn out", Vector2.Zero, 25f, UiPalette.Bad, bold: true, width: ToolSize.X);
        cover.SceneObject.SetActive(false);
        // The cover has a button of its own, so a press on it opens the tool store instead of
        // running the hit action.
        cover.SceneObject.AddComponent<Button>().onClick.AddListener(tool.OpenToolStore);
        tool.ToolFinishBtn = cover.SceneObject;
        tool.ListenForUpgrades();
        button.SceneObject.SetActive(false);
        return tool;
    }

    // ---------------- arrow ----------------

    public Indicator BuildArrow(Transform parent)
    {
        var root = Rect(parent, "ArrowMarker", new Vector2(104, 104), Vector2.Zero, UiAnchor.BottomLeft);
        root.SceneObject.SetActive(false);
        var image = root.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Named("ui/arrow");
        image.RaycastTarget = false;
        var marker = root.SceneObject.AddComponent<Indicator>();
        marker.indicatorType = IndicatorType.ARROW;
        marker.indicatorImage = image;
        marker.distanceText = Caption(root, "Distance", "", Vector2.Zero, 25f, UiPalette.Ink, bold: true, width: 90f);
        // An arrow gets no ContraIndicator and no reach, so code handling both kinds must check
        // before using them.
        return marker;
    }

    // ---------------- helpers ----------------

    private RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 at, Vector2 anchor)
    {
        // The anchor only sets where the position is measured from: the markers count from the
        // parent's bottom left corner, the hiding-place button from its centre.
        var rect = new SceneObject(_world, name, parent).AddComponent<RectTransform>();
        rect.Place(anchor, size, at, UiAnchor.Center);
        return rect;
    }

    private Label Caption(RectTransform parent, string name, string text, Vector2 at, float size, Color color, bool bold = false, float width = 260f)
    {
        var label = UiFactory.CreateLabel(parent, name, text, new Vector2(width, size * 1.4f), at, size, TextAlignment.MiddleCenter, color);
        label.Bold = bold;
        return label;
    }
}
