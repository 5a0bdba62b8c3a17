/*
 * Builds and runs the panel where a checkpost is picked, and starts the vehicle queue when the
 * panel closes. Opening shows a pending save problem and outlines the active post; pressing a card
 * switches the post and moves the outline. The outline is read from which post object is active,
 * so the choice itself is not stored here. A flag tells the two ways of opening apart: closing
 * normally starts the training or the regular queue, while closing after a mid-shift opening only
 * returns to the running shift. The button's caption follows the same flag.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>The choice of checkpost at the start of a shift, each post with a little picture of its scenery.</summary>
public sealed class CheckpostPanelScreen : ScreenBuilder
{
    /// <summary>
    /// Keep equal to the text Build gives the button, since closing a mid-shift choice writes this
    /// one back.
    /// </summary>
    public const string StartShiftCaption = "Start shift";
    /// <summary>
    /// Shown from OpenMidShiftAt until the panel closes.
    /// </summary>
    public const string BackToShiftCaption = "Back to the shift";

    /// <summary>
    /// Null until Build has run; OpenCheckpostPanel does nothing before that.
    /// </summary>
    public SceneObject? CheckpostPanel;
    /// <summary>The two post cards; the chosen one is outlined.</summary>
    public Image[] CheckpostChoices = Array.Empty<Image>();
    /// <summary>Where the message about an unreadable save shows, once.</summary>
    public Label? loadProblemText;
    public Color chosenPostOutline = Color.FromHex(0xF2A541);

    /// <summary>The choice was opened in the middle of a shift, so closing it goes back to the shift as it was.</summary>
    private bool _postChoiceMidShift;

    public CheckpostPanelScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var (panel, card) = Kit.Modal("CheckpostPanel", new Vector2(1240, 800), dim: 0.78f);
        CheckpostPanel = panel.SceneObject;
        Kit.Label(card, "Title", "Choose your checkpost", Style.Headline, new Vector2(1240, 80), new Vector2(0, 40));
        Kit.Label(card, "Subtitle", "Both posts see the same traffic. Pick the one you like to work at.", Style.CaptionLarge.Centered,
            new Vector2(1120, 50), new Vector2(60, 124));
        // Two cards of 540 and the gap of 40 fill the width of 1120 exactly.
        var posts = Kit.Row(Kit.Place(card, "Posts", UiKit.TopLeft, new Vector2(1120, 330), UiKit.Down(new Vector2(60, 210))), spacing: 40);
        // The place in this array is the post's id: ShowChosenPost compares the index with the
        // chosen post, so the order must match the last argument.
        CheckpostChoices = new[]
        {
            PostCard(posts, "Post1", "Mountain Pass", "Pines and rock walls on a high, cold road.", MountainView, 0),
            PostCard(posts, "Post2", "Desert Crossing", "Sand, cacti and the heat of the open plain.", DesertView, 1),
        };
        // Sits in the space between the cards, which end at 540, and the button, which begins at
        // 670. Hidden until there is a message, and shrunk no smaller than the least legible size.
        loadProblemText = Kit.Label(card, "loadProblemText", "", Style.CaptionLarge.Colored(UiPalette.Warning).Centered, new Vector2(1120, 90),
            new Vector2(60, 560), active: false);
        loadProblemText.AutoShrink = true;
        loadProblemText.MinFontSize = Style.MinSize;
        // PostChoiceCaption finds this button by the name "Start", so the two must change
        // together.
        Kit.Button(card, "Start", "Start shift", new Vector2(420, 100), new Vector2(410, 670), ButtonLook.Primary, Ui.CloseCheckpostPanel,
            style: Style.ButtonBig);
    }

    private Image PostCard(UiRow posts, string name, string title, string description, Action<RectTransform> paintView, int id)
    {
        // The button's own caption is empty because the card brings its own labels. The press goes
        // through the UI handler with the id of this card.
        var button = posts.Button(name, "", 540, ButtonLook.Raised, () => Ui.SelectCheckPost(id), height: 330);
        var rect = button.GetComponent<RectTransform>()!;
        var view = Kit.Box(rect, "View", new Vector2(500, 130), new Vector2(20, 20), Color.White, 16);
        view.RaycastTarget = false;
        // Cuts the scenery off at the view's edge; the dunes are circles far taller than the view.
        view.SceneObject.AddComponent<Mask>();
        paintView(view.RectTransform);
        Kit.Label(rect, "Name", title, Style.Title, new Vector2(500, 60), new Vector2(20, 170));
        Kit.Label(rect, "Description", description, Style.Caption.Wrapped, new Vector2(500, 80), new Vector2(20, 236));
        // The card's background is returned because the outline of the chosen post is drawn on it.
        return (Image)button.TargetGraphic!;
    }

    private void MountainView(RectTransform view)
    {
        view.SceneObject.GetComponent<Panel>()!.Color = UiPalette.Scenery.MountainSky;
        Peak(view, 120, 150, 150);
        Peak(view, 270, 180, 172);
        Peak(view, 410, 130, 146);
        // Fills 104 to 130 from the top, down to the lower edge, and comes last so it covers the
        // feet of the peaks.
        Shape(view, "Ground", null, new Vector2(500, 26), new Vector2(250, -117), UiPalette.Scenery.Meadow);
    }

    /// <summary>
    /// A peak is a square turned by 45 degrees, with x and depth giving its centre from the view's
    /// top left. Its tip lies half a diagonal, size * 0.7071, above the centre: size 150 at depth
    /// 150 puts the tip about 44 below the top.
    /// </summary>
    private void Peak(RectTransform view, float x, float size, float depth)
    {
        var half = size * 0.7071f;
        Shape(view, "Peak", null, new Vector2(size, size), new Vector2(x, -depth), UiPalette.Scenery.MountainRock, 45f);
        var cap = size * 0.3f;
        // Moves the small square up until its tip meets the rock's. For size 150 the cap is 45,
        // its centre about 76 down and its tip 32 higher, again at 44.
        Shape(view, "Snow", null, new Vector2(cap, cap), new Vector2(x, -depth + half - cap * 0.7071f), UiPalette.Scenery.Snow, 45f);
    }

    private void DesertView(RectTransform view)
    {
        view.SceneObject.GetComponent<Panel>()!.Color = UiPalette.Scenery.DesertSky;
        Shape(view, "Sun", Sprite.Named("ui/circle"), new Vector2(60, 60), new Vector2(420, -42), UiPalette.Scenery.Sun);
        Shape(view, "Mesa", null, new Vector2(150, 46), new Vector2(150, -86), UiPalette.Scenery.Mesa);
        Shape(view, "MesaTop", null, new Vector2(104, 22), new Vector2(150, -54), UiPalette.Scenery.MesaTop);
        // Only the top of the circle shows: its centre is 250 down and its radius 150, so it rises
        // to 100 in a view 130 high. The nearer dune rises to 110 in the same way.
        Shape(view, "Dune1", Sprite.Named("ui/circle"), new Vector2(300, 300), new Vector2(90, -250), UiPalette.Scenery.DuneFar);
        Shape(view, "Dune2", Sprite.Named("ui/circle"), new Vector2(340, 340), new Vector2(380, -280), UiPalette.Scenery.DuneNear);
    }

    /// <summary>A shape of the picture, placed by its centre from the view's top left.</summary>
    private void Shape(RectTransform view, string name, Sprite? sprite, Vector2 size, Vector2 centre, Color color, float rotation = 0f)
    {
        // Anchored at the top left but held by its centre, so a rotation turns the shape in place
        // and negative y goes down.
        var image = Kit.Picture(view, name, sprite, UiAnchor.TopLeft, size, centre, color, UiAnchor.Center);
        image.RectTransform.Rotation = rotation;
        image.RaycastTarget = false;
    }

    public void OpenCheckpostPanel()
    {
        if (CheckpostPanel == null) return;
        CheckpostPanel.SetActive(true);
        // An unreadable save is told once, on the first screen.
        var problem = Gm._DBManager?.TakePendingLoadProblem();
        // Written even without a problem, so a message from an earlier opening does not stay in
        // the label.
        Write(loadProblemText, problem ?? "");
        ShowObjectOf(loadProblemText, problem != null);
        ShowChosenPost();
    }

    /// <summary>
    /// Ids 0 and 1 switch the post; another id leaves the posts alone but still clicks and redraws
    /// the outline.
    /// </summary>
    public void SelectCheckPost(int id)
    {
        var posts = Gm._CheckpostManager;
        if (id == 0) posts.SelectPost1();
        else if (id == 1) posts.SelectPost2();
        Click();
        ShowChosenPost();
    }

    public void CloseCheckpostPanel()
    {
        Click();
        Show(CheckpostPanel, false);
        Ui.MainMenuStatus(true);
        // Reopened by an ad during a shift: the queue runs already and must not be started twice.
        if (_postChoiceMidShift)
        {
            // Flag and caption go back together, so the next normal opening starts a shift and
            // says so.
            _postChoiceMidShift = false;
            Write(PostChoiceCaption(), StartShiftCaption);
            return;
        }
        // Reached only when no shift was running behind the panel; training gets its own vehicles
        // instead of the regular queue.
        var queue = Gm._VehicleQueueController;
        if (TutorialManager.IsTraining) queue.StartQueuingTutorialVehicle();
        else queue.StartQueuingVehicles();
    }

    private void ShowChosenPost()
    {
        var posts = Gm._CheckpostManager;
        if (posts == null || posts.post1 == null) return;
        // Only the first post is asked: if it is not active, the second counts as chosen.
        var chosen = posts.post1.activeSelf ? 0 : 1;
        for (int i = 0; i < CheckpostChoices.Length; i++)
        {
            CheckpostChoices[i].OutlineColor = chosenPostOutline;
            // Width 0 takes the outline off the other card, so one card is marked at a time.
            CheckpostChoices[i].OutlineWidth = i == chosen ? 6f : 0f;
        }
    }

    /// <summary>Opened by a house ad during a shift, with the advertised post picked.</summary>
    public void OpenMidShiftAt(int post)
    {
        // Set before the player can press the button, because closing reads it to decide whether
        // the queue is started.
        _postChoiceMidShift = true;
        Ui.MainMenuStatus(false);
        OpenCheckpostPanel();
        // Comes after opening, and redraws the outline that opening had put on the post active
        // until then.
        SelectCheckPost(post);
        Write(PostChoiceCaption(), BackToShiftCaption);
    }

    /// <summary>The caption of the checkpost choice's button, which says what closing it does.</summary>
    public Label? PostChoiceCaption() => CheckpostPanel?.Transform.FindDeep("Start")?.Find("Text")?.SceneObject.GetComponent<Label>();
}
