/*
 * Builds the interface of the intro and gives its parts to the CutsceneManager, which holds the
 * skip button, the ad panel, the fader and the loading screen. IntroScreens.Build makes two
 * canvases: one for the captions under the cutscene's own object, and a higher one for the rest.
 * It returns an IntroCaptions, through which the cutscene's lines and closing title are shown. The
 * widgets on the higher canvas are siblings, so the order in which they are built decides which
 * covers which.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The captions of the cutscene: one line at a time at the foot of the picture, and the title at the end.</summary>
public sealed class IntroCaptions
{
    /// <summary>
    /// The three members start as null and the compiler does not insist on them, so an object
    /// initializer has to set them all, as BuildCaptions does.
    /// </summary>
    public Label Line { get; init; } = null!;
    public SceneObject LineBox { get; init; } = null!;
    public SceneObject Title { get; init; } = null!;

    /// <summary>
    /// A new line replaces the one on view, so lines need no hiding in between. An empty text would
    /// still leave the box visible.
    /// </summary>
    public void Show(string text)
    {
        Line.Text = text;
        LineBox.SetActive(true);
    }

    /// <summary>
    /// Hides the line box so that only the title remains. A later Show would bring the box back
    /// without removing the title.
    /// </summary>
    public void ShowTitle()
    {
        LineBox.SetActive(false);
        Title.SetActive(true);
    }
}

/// <summary>
/// The screens of the intro: the captions over the cutscene, the skip button, the native-ad panel,
/// the fader and the loading screen. Everything stretches with the window, so it reads at any size.
/// </summary>
public sealed class IntroScreens
{
    /// <summary>
    /// The caption canvas uses this value less one, 19, so the skip button, the fader and the
    /// loading screen are drawn above the captions.
    /// </summary>
    public const int CanvasSortOrder = 20;
    /// <summary>
    /// Shared by the fader and the loading screen; both need the same colour for the change between
    /// them to go unnoticed.
    /// </summary>
    public static readonly Color Night = Color.FromHex(0x0B1018);

    private readonly World _world;
    private readonly CutsceneManager _manager;

    /// <summary>
    /// Loading and SkipButton are null until Build has run, despite their non-nullable types.
    /// </summary>
    public LoadingScreen Loading { get; private set; } = null!;
    public Button SkipButton { get; private set; } = null!;

    public IntroScreens(World world, CutsceneManager manager)
    {
        _world = world;
        _manager = manager;
    }

    /// <summary>Builds the screens; the captions go under the cutscene's object so they end with it.</summary>
    public IntroCaptions Build(Transform cutscene)
    {
        var captions = BuildCaptions(cutscene);
        var canvas = UiFactory.CreateCanvas("IntroCanvas", CanvasSortOrder);
        var root = canvas.RectTransform;
        // The button and the ad panel come before the fader, so the fader covers them once it is
        // active.
        BuildSkipButton(root);
        BuildNativeAdPanel(root);
        // The loading screen draws over the fader it follows.
        BuildFader(root);
        BuildLoading(root);
        return captions;
    }

    private IntroCaptions BuildCaptions(Transform cutscene)
    {
        var canvas = UiFactory.CreateCanvas("CaptionCanvas", CanvasSortOrder - 1, cutscene);
        var root = canvas.RectTransform;
        // The anchors are fractions of the canvas, so the box keeps 70 percent of the width and 10
        // percent of the height at any window size.
        var box = UiFactory.CreatePanel(root, "CaptionBox", new Vector2(0.15f, 0.06f), new Vector2(0.85f, 0.16f), new Color(0f, 0f, 0f, 0.55f), 20f);
        box.RaycastTarget = false;
        var line = UiFactory.CreateLabel(box.RectTransform, "Caption", "", 44f, TextAlignment.MiddleCenter, UiPalette.Text);
        line.RectTransform.Stretch(24, 8, 24, 8);
        line.AutoShrink = true;
        line.MinFontSize = 20f;
        box.SceneObject.SetActive(false);

        var title = UiFactory.CreateRect(root, "Title");
        title.SetAnchors(new Vector2(0.1f, 0.42f), new Vector2(0.9f, 0.72f));
        // With both offsets at zero the rectangle matches its anchors exactly; other values would
        // add a fixed margin that does not scale.
        title.OffsetMin = title.OffsetMax = Vector2.Zero;
        var name = UiFactory.CreateLabel(title, "Name", "CHECKPOST", 150f, TextAlignment.MiddleCenter, UiPalette.Accent);
        name.Bold = true;
        name.AutoShrink = true;
        name.WordWrap = false;
        // The name takes the upper 65 percent of the title area and the tagline the lower 35, so
        // the 0.35 here and in the tagline's anchors must change together.
        name.RectTransform.SetAnchors(new Vector2(0f, 0.35f), Vector2.One);
        name.RectTransform.OffsetMin = name.RectTransform.OffsetMax = Vector2.Zero;
        var tagline = UiFactory.CreateLabel(title, "Tagline", "Papers, cargo and the truth.", 44f, TextAlignment.MiddleCenter, UiPalette.Text);
        tagline.AutoShrink = true;
        tagline.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0.35f));
        tagline.RectTransform.OffsetMin = tagline.RectTransform.OffsetMax = Vector2.Zero;
        title.SceneObject.SetActive(false);

        return new IntroCaptions { Line = line, LineBox = box.SceneObject, Title = title.SceneObject };
    }

    private void BuildSkipButton(RectTransform root)
    {
        var button = UiFactory.CreateButton(root, "SkipButton", "", new Vector2(380, 96), new Vector2(-40, -40), UiPalette.Secondary, anchor: UiAnchor.TopRight);
        button.RectTransform().Pivot = UiAnchor.TopRight;
        var rect = button.RectTransform();
        var caption = UiFactory.CreateLabel(rect, "Text", "Skip intro", 36f, TextAlignment.MiddleCenter, UiPalette.Text);
        caption.Bold = true;
        // The left inset of 80 keeps the caption clear of the icon, which ends at 20 + 56 = 76.
        caption.RectTransform.Stretch(80, 0, 16, 0);
        var icon = UiFactory.CreateImage(rect, "VideoIcon", new Vector2(56, 56), new Vector2(20, 0), Sprite.Named("ui/arrow"), UiPalette.Accent, UiAnchor.Left);
        icon.RectTransform.Pivot = UiAnchor.Left;
        icon.RaycastTarget = false;
        var hint = UiFactory.CreateLabel(root, "SkipHint", "watch a short video", new Vector2(380, 40), new Vector2(-40, -140), 26f, TextAlignment.MiddleCenter,
            UiPalette.TextMuted, UiAnchor.TopRight);
        hint.RectTransform.Pivot = UiAnchor.TopRight;
        // The hint is first placed against the root, 4 below the button (40 + 96 = 136, against
        // 140), and then moved under the button without shifting on screen. As its child, it is
        // hidden whenever the button is.
        hint.RectTransform.SetParentKeepScreenPlace(rect);
        button.onClick.AddListener(_manager.SkipCutscene);
        SkipButton = button;
        _manager.skipBtn = button.SceneObject;
    }

    /// <summary>
    /// The native-ad display of this screen, a house ad in the top left corner, clear of the captions
    /// at the foot and the skip button opposite; the remote configuration decides whether it shows.
    /// </summary>
    private void BuildNativeAdPanel(RectTransform root)
    {
        var kit = new UiKit(_world, root);
        var card = kit.Box(root, "nativeAdPanel", UiAnchor.TopLeft, new Vector2(640, 136), new Vector2(40, -40), UiPalette.Surface, 18f);
        card.OutlineColor = UiPalette.SurfaceLine;
        card.OutlineWidth = 2f;
        card.RaycastTarget = false;
        var c = card.RectTransform;
        var holder = card.SceneObject.AddComponent<NativeAdHolder>();
        holder.Background = card;
        holder.Picture = AdScreenParts.Picture(kit, c, "Picture", UiAnchor.Left, new Vector2(96, 96), new Vector2(20, 0));
        AdScreenParts.Badge(kit, c, UiAnchor.TopLeft, new Vector2(132, -14));
        // The parts fit the 640 wide card closely: the picture ends at 116, the headline runs from
        // 132 to 432, and the button starts at 640 - 20 - 180 = 440.
        holder.Headline = kit.Label(c, "Headline", "", Style.ValueSmall.Sized(28).Wrapped with { Align = TextAlignment.MiddleLeft }, UiAnchor.TopLeft,
            new Vector2(300, 76), new Vector2(132, -52));
        var action = kit.Button(c, "Action", "Learn more", UiAnchor.Right, new Vector2(180, 64), new Vector2(-20, 0), ButtonLook.Primary, holder.Click,
            style: Style.ButtonSmall.Sized(26));
        holder.Action = AdScreenParts.Caption(action);
        // The cast relies on the kit's buttons using a Panel as their target graphic; another type
        // of graphic would throw here.
        holder.ActionBackground = (Panel)action.TargetGraphic!;
        card.SceneObject.AddComponent<DisablAppOpenNative>().NativeAd = holder;
        // The card is switched off only after its holder has been wired, and the manager receives
        // it in that state.
        card.SceneObject.SetActive(false);
        _manager.nativeAdPanel = card.SceneObject;
    }

    private void BuildLoading(RectTransform root)
    {
        var panel = UiFactory.CreatePanel(root, "Loading", Vector2.Zero, Vector2.One, Night, 0f);
        var rect = panel.RectTransform;
        var screen = panel.SceneObject.AddComponent<LoadingScreen>();
        // The scene to load is set here, before the screen is first activated.
        screen.sceneToLoad = GameplayBuilder.SceneName;

        var title = UiFactory.CreateLabel(rect, "Title", "CHECKPOST", 120f, TextAlignment.MiddleCenter, UiPalette.Accent);
        title.Bold = true;
        title.AutoShrink = true;
        title.WordWrap = false;
        // The band, text and font size match the title in BuildFader. Change them in both places,
        // or the title will jump when the loading screen takes over.
        Band(title.RectTransform, 0.58f, 0.78f);

        var statement = UiFactory.CreateLabel(rect, "statementText", "", 40f, TextAlignment.MiddleCenter, UiPalette.Text);
        statement.AutoShrink = true;
        statement.MinFontSize = 20f;
        Band(statement.RectTransform, 0.38f, 0.5f);
        screen.statementText = statement;

        var track = UiFactory.CreatePanel(rect, "LoadingBarTrack", new Vector2(0.15f, 0.26f), new Vector2(0.85f, 0.3f), UiPalette.Track, 14f);
        track.OutlineColor = UiPalette.SurfaceLine;
        track.OutlineWidth = 2f;
        var fill = UiFactory.CreatePanel(track.RectTransform, "loadingBarFill", Vector2.Zero, Vector2.One, UiPalette.Accent, 14f);
        // The bar spans the whole track and progress is shown by the fill amount, from 0 to 1, not
        // by resizing it.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        screen.loadingBarFill = fill;

        var progress = UiFactory.CreateLabel(rect, "progressText", "0%", 44f, TextAlignment.MiddleCenter, UiPalette.Text);
        progress.Bold = true;
        progress.AutoShrink = true;
        Band(progress.RectTransform, 0.16f, 0.24f);
        screen.progressText = progress;

        panel.SceneObject.SetActive(false);
        Loading = screen;
        _manager.Loading = panel.SceneObject;
    }

    /// <summary>
    /// The night-blue cover the cutscene ends on, with the title where the loading screen has it, so
    /// the loading screen follows it without a jump. Its fill amount runs down over the fade.
    /// </summary>
    private void BuildFader(RectTransform root)
    {
        var fader = UiFactory.CreatePanel(root, "fader", Vector2.Zero, Vector2.One, Night, 0f);
        // A full fill means the cover hides the whole picture as soon as it is activated; lowering
        // the amount uncovers it.
        fader.FillAmount = 1f;
        var title = UiFactory.CreateLabel(fader.RectTransform, "Title", "CHECKPOST", 120f, TextAlignment.MiddleCenter, UiPalette.Accent);
        title.Bold = true;
        title.AutoShrink = true;
        title.WordWrap = false;
        Band(title.RectTransform, 0.58f, 0.78f);
        fader.SceneObject.SetActive(false);
        _manager.fader = fader;
    }

    /// <summary>
    /// Places a rectangle across 84 percent of its parent's width, between two heights given as
    /// fractions from the bottom. On a parent 1000 high, 0.58 and 0.78 give a band from 580 to 780.
    /// </summary>
    private static void Band(RectTransform rect, float bottom, float top)
    {
        rect.SetAnchors(new Vector2(0.08f, bottom), new Vector2(0.92f, top));
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }
}

internal static class IntroWidgetExtensions
{
    /// <summary>
    /// The "!" does not check anything: for an object without a RectTransform this returns null,
    /// and the caller fails at its first use.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => c.SceneObject.GetComponent<RectTransform>()!;
}
