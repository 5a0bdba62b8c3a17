/*
 * Builds the advertising's panels in code and hands their parts to the two objects that use them
 * later. Build first makes the overlay canvas and puts an AdOverlay on its root; the banners, the
 * full-screen ad and the consent question fill that component's fields, while the no-connection,
 * no-video and reward panels are stored on the AdsHandler passed in. The helpers share _kit, so
 * they can run only after Build has set it. Buttons are bound to methods of the overlay or the
 * handler as they are made, so both must exist first. HideAfter is a timer component that the
 * no-connection notice carries.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.AdScreenParts;

namespace Checkpost.Game;

/// <summary>
/// The advertising's own screens, on canvases of their own that live for the whole run: the banner
/// places under the game's screens, and over everything the full-screen ad, the consent question
/// and the facade's no-video, no-connection and reward panels.
/// </summary>
internal sealed class AdOverlayScreen
{
    /// <summary>
    /// Far above the native panel's 9 and the countdown's 11, so a full-screen ad or question
    /// covers both.
    /// </summary>
    public const int OverlaySortOrder = 1000;
    /// <summary>Under the game's canvas, so the game's screens and buttons always draw over a banner.</summary>
    public const int BannerSortOrder = 5;
    /// <summary>The banner strip and the notices sit just under the game's top bar.</summary>
    public const float TopBarHeight = UiKit.WorkAreaTop;

    /// <summary>
    /// A short name for the anchor nearly every text below is placed by; offsets from it go right
    /// with positive x and down with negative y.
    /// </summary>
    private static readonly Vector2 TopLeft = UiAnchor.TopLeft;
    private readonly World _world;
    /// <summary>
    /// Null until the first line of Build sets it; every helper reads it.
    /// </summary>
    private UiKit _kit = null!;

    public AdOverlayScreen(World world) { _world = world; }

    /// <summary>
    /// Meant to be called once: each call makes new canvases and points the panel fields of ads at
    /// the new objects.
    /// </summary>
    public AdOverlay Build(AdsHandler ads)
    {
        // Active while paused, so the close, consent and OK buttons still take touches when the
        // game stands still.
        _kit = Canvas(_world, "AdOverlayCanvas", OverlaySortOrder, whilePaused: true);
        var overlay = _kit.Root.SceneObject.AddComponent<AdOverlay>();
        BuildBanners(overlay);
        BuildNoInternet(ads);
        BuildFullScreen(overlay);
        BuildNoAdsPanel(ads);
        BuildRewardMessage(ads);
        BuildConsent(overlay);
        return overlay;
    }

    private void BuildBanners(AdOverlay overlay)
    {
        // Hangs under the overlay's root, which is why _kit must be set, but has its own low sort
        // order. It is not marked to run while paused, unlike the overlay canvas.
        var kit = Canvas(_world, "AdBannerCanvas", BannerSortOrder, _kit.Root.Transform);
        var root = kit.Root;

        // Starts 4 units under the top bar and stays hidden until switched on. Across its 900
        // units the picture takes 16 to 88, the headline 104 to 744 and the badge 814 to 884, so
        // widening one part means moving its neighbour.
        var strip = kit.Box(root, "TopBanner", UiAnchor.Top, new Vector2(900, 96), new Vector2(0, -TopBarHeight - 4), Color.White, 14, active: false);
        strip.OutlineColor = UiPalette.SurfaceLine;
        strip.OutlineWidth = 2;
        strip.RaycastTarget = false;
        var top = strip.SceneObject.AddComponent<BannerSlot>();
        top.Background = strip;
        top.Picture = Picture(kit, strip.RectTransform, "Picture", UiAnchor.Left, new Vector2(72, 72), new Vector2(16, 0));
        top.Headline = UiKit.Shrinking(kit.Label(strip.RectTransform, "Headline", "", Style.Value.Sized(34), UiAnchor.Left, new Vector2(640, 80), new Vector2(104, 0)));
        top.Badge = Badge(kit, strip.RectTransform, UiAnchor.Right, new Vector2(-16, 0));
        overlay.TopBanner = top;

        // Hidden at first, 24 units in from the bottom left corner. The picture ends at 18 + 84 =
        // 102 and the headline runs from 114 to 344, inside the width of 360.
        var rect = kit.Box(root, "RectBanner", UiAnchor.BottomLeft, new Vector2(360, 300), new Vector2(24, 24), Color.White, 18, active: false);
        rect.OutlineColor = UiPalette.SurfaceLine;
        rect.OutlineWidth = 2;
        rect.RaycastTarget = false;
        var slot = rect.SceneObject.AddComponent<BannerSlot>();
        slot.Background = rect;
        slot.Picture = Picture(kit, rect.RectTransform, "Picture", TopLeft, new Vector2(84, 84), new Vector2(18, -18));
        slot.Headline = kit.Label(rect.RectTransform, "Headline", "", Style.ValueSmall.Sized(26), TopLeft, new Vector2(230, 96), new Vector2(114, -12));
        // the least size a text may have in the smallest window; the banner is as big as its body needs at that size
        slot.Body = kit.Label(rect.RectTransform, "Body", "", Style.Caption.Sized(Style.MinSize).Wrapped, TopLeft, new Vector2(324, 160), new Vector2(18, -114));
        slot.Badge = Badge(kit, rect.RectTransform, UiAnchor.BottomRight, new Vector2(-14, 14));
        overlay.RectBanner = slot;
    }

    private void BuildFullScreen(AdOverlay overlay)
    {
        // The layer is the whole modal, switched on and off as one; c is the card that the content
        // is placed on.
        var (layer, c) = _kit.Modal("FullScreenAd", new Vector2(1240, 760), dim: 0.93f);
        // a press aimed at the game as the ad comes up still lands on the game, not on the ad
        layer.SceneObject.AddComponent<PressGrace>();
        overlay.FullScreen = layer.SceneObject;
        // Relies on the modal's card carrying a Panel; the lookup is not checked for null.
        overlay.Card = c.SceneObject.GetComponent<Panel>()!;
        overlay.Kind = _kit.Label(c, "Kind", "Advertisement", Style.Heading.Sized(28).Colored(UiPalette.Accent), TopLeft, new Vector2(600, 44), new Vector2(48, -36));
        overlay.CloseButton = _kit.Button(c, "CloseButton", "Close", UiAnchor.TopRight, new Vector2(330, 72), new Vector2(-36, -28), ButtonLook.Secondary,
            overlay.Close, style: Style.ButtonSmall);
        // Caption finds the label by the button's child named "Text", so renaming that child in
        // the kit would break this line.
        overlay.CloseLabel = Caption(overlay.CloseButton);

        var frame = _kit.Box(c, "PictureFrame", TopLeft, new Vector2(380, 380), new Vector2(48, -130), new Color(1, 1, 1, 0.08f), 28);
        frame.RaycastTarget = false;
        overlay.Picture = Picture(_kit, frame.RectTransform, "Picture", UiAnchor.Center, new Vector2(300, 300), Vector2.Zero);
        // The text column begins at 470, right of the picture frame, which ends at 48 + 380 = 428.
        // A long headline may shrink from 58 to 36 to stay in its box, which ends at 280, before
        // the body begins at 300.
        overlay.Headline = _kit.Label(c, "Headline", "", Style.Headline.Sized(58).Wrapped, TopLeft, new Vector2(720, 150), new Vector2(470, -130));
        overlay.Headline.AutoShrink = true;
        overlay.Headline.MinFontSize = 36;
        overlay.Body = _kit.Label(c, "Body", "", Style.Body.Sized(34).Colored(UiPalette.TextMuted).Wrapped, TopLeft, new Vector2(720, 220), new Vector2(470, -300));
        // Raised 116 units because the progress area below it fills 24 to 94 from the card's
        // bottom edge.
        overlay.ActionButton = _kit.Button(c, "ActionButton", "Learn more", UiAnchor.BottomRight, new Vector2(420, 96), new Vector2(-48, 116), ButtonLook.Primary,
            overlay.PressAction, style: Style.ButtonMedium);
        overlay.ActionLabel = Caption(overlay.ActionButton);
        overlay.Sponsor = _kit.Label(c, "Sponsor", "", Style.Caption.Sized(Style.MinSize), UiAnchor.BottomLeft, new Vector2(700, 40), new Vector2(48, 136));

        // The width is the card's 1240 less a margin of 48 on both sides. Label and bar share this
        // parent, so hiding it hides both.
        var progress = _kit.Place(c, "Progress", UiAnchor.Bottom, new Vector2(1144, 70), new Vector2(0, 24));
        overlay.Progress = progress.SceneObject;
        var track = _kit.Box(progress, "Track", UiAnchor.BottomLeft, new Vector2(1144, 22), Vector2.Zero, UiPalette.Track, 11);
        track.RaycastTarget = false;
        // As large as its track and shown through FillAmount, so progress changes the amount and
        // not the size; 0 shows an empty bar.
        var fill = _kit.Box(track.RectTransform, "Fill", UiAnchor.Center, new Vector2(1144, 22), Vector2.Zero, UiPalette.Accent, 11);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        overlay.ProgressFill = fill;
        // The label takes the upper 40 of the 70 units and the track the lower 22, which leaves 8
        // between them.
        overlay.ProgressLabel = _kit.Label(progress, "ProgressLabel", "", Style.ValueSmall.Sized(26), TopLeft, new Vector2(600, 40), Vector2.Zero);
    }

    /// <summary>
    /// The notice begins 120 units under the top bar. The banner strip fills 4 to 100 there, so
    /// both can show together with 20 units between them.
    /// </summary>
    private void BuildNoInternet(AdsHandler ads)
    {
        // a notice, not a wall: it lets touches through and goes by itself or with the no-video panel
        var notice = _kit.Box(_kit.Root, "NoInternet", UiAnchor.Top, new Vector2(760, 70), new Vector2(0, -TopBarHeight - 120), UiPalette.Bad, 35, active: false);
        notice.RaycastTarget = false;
        _kit.Label(notice.RectTransform, "Text", "No ad could be loaded just now", Style.ValueSmall.Sized(28).Centered, UiAnchor.Center, new Vector2(720, 60), Vector2.Zero);
        // The wait starts when the notice is enabled, so a notice shown again after it went away
        // gets its full four seconds.
        notice.SceneObject.AddComponent<HideAfter>().seconds = 4f;
        ads.NoInternet = notice.SceneObject;
    }

    /// <summary>
    /// Has no timer: the panel's own way out is the OK button, which calls back into ads.
    /// </summary>
    private void BuildNoAdsPanel(AdsHandler ads)
    {
        var (layer, c) = _kit.Modal("NoAdsPanel", new Vector2(760, 420));
        _kit.Label(c, "Title", "No video right now", Style.Title, TopLeft, new Vector2(680, 64), new Vector2(40, -36));
        _kit.Label(c, "Message", "There is no video to watch at the moment. Please try again in a little while.",
            Style.Body.Colored(UiPalette.TextMuted).Wrapped, TopLeft, new Vector2(680, 150), new Vector2(40, -120));
        _kit.Button(c, "OkButton", "OK", UiAnchor.Bottom, new Vector2(300, 86), new Vector2(0, 36), ButtonLook.Primary, ads.HideNoAdsPanel);
        ads.NoAdsPanel = layer.SceneObject;
    }

    private void BuildRewardMessage(AdsHandler ads)
    {
        var (layer, c) = _kit.Modal("RewardedVideoCallback", new Vector2(760, 380));
        _kit.Label(c, "Title", "Reward", Style.Title.Colored(UiPalette.Accent), TopLeft, new Vector2(680, 64), new Vector2(40, -36));
        // Left empty here and handed to ads, since the text depends on the reward being reported.
        ads.messageText = _kit.Label(c, "messageText", "", Style.BodyLarge.Sized(34).Wrapped, TopLeft, new Vector2(680, 120), new Vector2(40, -116));
        _kit.Button(c, "OkButton", "OK", UiAnchor.Bottom, new Vector2(300, 86), new Vector2(0, 36), ButtonLook.Primary, ads.HideRewardedCallback);
        ads.RewardedVideoCallback = layer.SceneObject;
    }

    /// <summary>
    /// The message ends 118 + 140 = 258 units down and the buttons begin at 420 - 40 - 96 = 284, so
    /// a longer text needs a taller card.
    /// </summary>
    private void BuildConsent(AdOverlay overlay)
    {
        // sized to its text: the title, three or four lines and the two answers, without an empty band
        var (layer, c) = _kit.Modal("ConsentDialog", new Vector2(1000, 420));
        layer.SceneObject.AddComponent<PressGrace>();
        overlay.Consent = layer.SceneObject;
        _kit.Label(c, "Title", "Your privacy", Style.TitleLarge.Sized(50), TopLeft, new Vector2(900, 70), new Vector2(50, -36));
        overlay.ConsentText = _kit.Label(c, "Message", "", Style.Body.Colored(UiPalette.Text).Wrapped, TopLeft, new Vector2(900, 140), new Vector2(50, -118));
        // Both answers go through AnswerConsent, true here and false for the other button, so the
        // question has one place that handles its result.
        overlay.AgreeButton = _kit.Button(c, "AgreeButton", "Agree", UiAnchor.BottomRight, new Vector2(380, 96), new Vector2(-50, 40), ButtonLook.Primary,
            () => overlay.AnswerConsent(true), style: Style.ButtonBig.Sized(38));
        overlay.DeclineButton = _kit.Button(c, "DeclineButton", "No, thanks", UiAnchor.BottomLeft, new Vector2(380, 96), new Vector2(50, 40), ButtonLook.Secondary,
            () => overlay.AnswerConsent(false), style: Style.Button);
    }
}

/// <summary>Hides its object a few seconds of frame time after it was shown.</summary>
public sealed class HideAfter : Component
{
    public float seconds = 4f;
    /// <summary>
    /// Clock reading at the last enabling, the start of the wait.
    /// </summary>
    private double _shownAt;

    /// <summary>
    /// Taking the time here, and not once at creation, restarts the wait with each showing.
    /// </summary>
    protected override void OnEnable() => _shownAt = World.Clock.RealTime;

    protected override void RealtimeUpdate()
    {
        // Shown at 10.0 with 4 seconds set, the object goes at the first update at or after 14.0.
        // Switching itself off leaves it ready for the next enabling.
        if (World.Clock.RealTime - _shownAt >= seconds) SceneObject.SetActive(false);
    }
}
