using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The advertising's own screens, on canvases of their own that live for the whole run: the banner
/// places under the game's screens, and over everything the full-screen ad, the consent question
/// and the facade's no-video, no-connection and reward panels.
/// </summary>
internal sealed class AdOverlayScreen
{
    public const int OverlaySortOrder = 1000;
    /// <summary>Under the game's canvas, so the game's screens and buttons always draw over a banner.</summary>
    public const int BannerSortOrder = 5;
    /// <summary>Height of the game's top bar; the banner strip sits just under it.</summary>
    public const float TopBarHeight = 96f;

    private static readonly Vector2 TopLeft = UiAnchor.TopLeft;
    private readonly AdUiKit _kit;

    public AdOverlayScreen(World world) { _kit = new AdUiKit(world); }

    public AdOverlay Build(AdsHandler ads)
    {
        var canvas = _kit.Canvas("AdOverlayCanvas", OverlaySortOrder, whilePaused: true);
        var overlay = canvas.SceneObject.AddComponent<AdOverlay>();
        var root = canvas.RectTransform;
        BuildBanners(overlay, canvas.Transform);
        BuildNoInternet(ads, root);
        BuildFullScreen(overlay, root);
        BuildNoAdsPanel(ads, root);
        BuildRewardMessage(ads, root);
        BuildConsent(overlay, root);
        return overlay;
    }

    private void BuildBanners(AdOverlay overlay, Transform parent)
    {
        var canvas = _kit.Canvas("AdBannerCanvas", BannerSortOrder, parent);
        var root = canvas.RectTransform;

        var strip = _kit.Box(root, "TopBanner", UiAnchor.Top, new Vector2(900, 96), new Vector2(0, -TopBarHeight - 10), Color.White, 14, active: false);
        strip.OutlineColor = UiPalette.SurfaceLine;
        strip.OutlineWidth = 2;
        strip.RaycastTarget = false;
        var top = strip.SceneObject.AddComponent<BannerSlot>();
        top.Background = strip;
        top.Picture = _kit.Picture(strip.RectTransform, "Picture", null, UiAnchor.Left, new Vector2(72, 72), new Vector2(16, 0));
        top.Headline = _kit.Text(strip.RectTransform, "Headline", "", UiAnchor.Left, new Vector2(640, 80), new Vector2(104, 0), 34,
            TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        top.Headline.WordWrap = false;
        top.Headline.AutoShrink = true;
        top.Headline.MinFontSize = 20;
        top.Badge = Badge(strip.RectTransform, UiAnchor.Right, new Vector2(-16, 0));
        overlay.TopBanner = top;

        var rect = _kit.Box(root, "RectBanner", UiAnchor.BottomLeft, new Vector2(330, 276), new Vector2(24, 24), Color.White, 18, active: false);
        rect.OutlineColor = UiPalette.SurfaceLine;
        rect.OutlineWidth = 2;
        rect.RaycastTarget = false;
        var slot = rect.SceneObject.AddComponent<BannerSlot>();
        slot.Background = rect;
        slot.Picture = _kit.Picture(rect.RectTransform, "Picture", null, TopLeft, new Vector2(84, 84), new Vector2(18, -18));
        slot.Headline = _kit.Text(rect.RectTransform, "Headline", "", TopLeft, new Vector2(200, 96), new Vector2(114, -12), 26,
            TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        slot.Body = _kit.Text(rect.RectTransform, "Body", "", TopLeft, new Vector2(294, 130), new Vector2(18, -112), 21, TextAlignment.UpperLeft, UiPalette.TextMuted);
        slot.Badge = Badge(rect.RectTransform, UiAnchor.BottomRight, new Vector2(-14, 14));
        overlay.RectBanner = slot;
    }

    private Panel Badge(RectTransform parent, Vector2 anchor, Vector2 at)
    {
        var badge = _kit.Box(parent, "AdBadge", anchor, new Vector2(64, 34), at, UiPalette.Accent, 8);
        badge.RaycastTarget = false;
        _kit.Text(badge.RectTransform, "Text", "AD", UiAnchor.Center, new Vector2(64, 34), Vector2.Zero, 22, TextAlignment.MiddleCenter, UiPalette.AccentText, bold: true);
        return badge;
    }

    private void BuildFullScreen(AdOverlay overlay, RectTransform root)
    {
        var (layer, card) = _kit.Modal(root, "FullScreenAd", new Vector2(1240, 760), dim: 0.93f);
        overlay.FullScreen = layer.SceneObject;
        overlay.Card = card;
        var c = card.RectTransform;
        overlay.Kind = _kit.Text(c, "Kind", "Advertisement", TopLeft, new Vector2(600, 44), new Vector2(48, -36), 28, TextAlignment.MiddleLeft, UiPalette.Accent, bold: true);
        overlay.CloseButton = _kit.Secondary(c, "CloseButton", "Close", UiAnchor.TopRight, new Vector2(330, 72), new Vector2(-36, -28), overlay.Close, fontSize: 30);
        overlay.CloseLabel = AdUiKit.CaptionOf(overlay.CloseButton);

        var frame = _kit.Box(c, "PictureFrame", TopLeft, new Vector2(380, 380), new Vector2(48, -130), new Color(1, 1, 1, 0.08f), 28);
        frame.RaycastTarget = false;
        overlay.Picture = _kit.Picture(frame.RectTransform, "Picture", null, UiAnchor.Center, new Vector2(300, 300), Vector2.Zero);
        overlay.Headline = _kit.Text(c, "Headline", "", TopLeft, new Vector2(720, 150), new Vector2(470, -130), 58, TextAlignment.UpperLeft, UiPalette.Text, bold: true);
        overlay.Headline.AutoShrink = true;
        overlay.Headline.MinFontSize = 36;
        overlay.Body = _kit.Text(c, "Body", "", TopLeft, new Vector2(720, 220), new Vector2(470, -300), 34, TextAlignment.UpperLeft, UiPalette.TextMuted);
        overlay.ActionButton = _kit.Primary(c, "ActionButton", "", UiAnchor.BottomRight, new Vector2(420, 96), new Vector2(-48, 116), overlay.PressAction, fontSize: 36);
        overlay.ActionLabel = AdUiKit.CaptionOf(overlay.ActionButton);
        overlay.Sponsor = _kit.Text(c, "Sponsor", "", UiAnchor.BottomLeft, new Vector2(700, 40), new Vector2(48, 136), 24, TextAlignment.MiddleLeft, UiPalette.TextMuted);

        var progress = _kit.Place(c, "Progress", UiAnchor.Bottom, new Vector2(1144, 70), new Vector2(0, 24));
        overlay.Progress = progress.SceneObject;
        var track = _kit.Box(progress, "Track", UiAnchor.BottomLeft, new Vector2(1144, 22), Vector2.Zero, UiPalette.Track, 11);
        track.RaycastTarget = false;
        var fill = _kit.Box(track.RectTransform, "Fill", UiAnchor.Center, new Vector2(1144, 22), Vector2.Zero, UiPalette.Accent, 11);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        overlay.ProgressFill = fill;
        overlay.ProgressLabel = _kit.Text(progress, "ProgressLabel", "", UiAnchor.TopLeft, new Vector2(600, 40), Vector2.Zero, 26, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
    }

    private void BuildNoInternet(AdsHandler ads, RectTransform root)
    {
        // a notice, not a wall: it lets touches through and goes when the no-video panel is closed
        var notice = _kit.Box(root, "NoInternet", UiAnchor.Top, new Vector2(760, 70), new Vector2(0, -TopBarHeight - 120), UiPalette.Bad, 35, active: false);
        notice.RaycastTarget = false;
        var text = _kit.Text(notice.RectTransform, "Text", "No ad could be loaded just now", UiAnchor.Center, new Vector2(720, 60), Vector2.Zero, 28,
            TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        text.RaycastTarget = false;
        notice.SceneObject.AddComponent<HideAfter>().seconds = 4f;
        ads.NoInternet = notice.SceneObject;
    }

    private void BuildNoAdsPanel(AdsHandler ads, RectTransform root)
    {
        var (layer, card) = _kit.Modal(root, "NoAdsPanel", new Vector2(760, 420));
        var c = card.RectTransform;
        _kit.Text(c, "Title", "No video right now", TopLeft, new Vector2(680, 64), new Vector2(40, -36), 44, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        _kit.Text(c, "Message", "There is no video to watch at the moment. Please try again in a little while.", TopLeft, new Vector2(680, 150),
            new Vector2(40, -120), 32, TextAlignment.UpperLeft, UiPalette.TextMuted);
        _kit.Primary(c, "OkButton", "OK", UiAnchor.Bottom, new Vector2(300, 86), new Vector2(0, 36), ads.HideNoAdsPanel);
        ads.NoAdsPanel = layer.SceneObject;
    }

    private void BuildRewardMessage(AdsHandler ads, RectTransform root)
    {
        var (layer, card) = _kit.Modal(root, "RewardedVideoCallback", new Vector2(760, 380));
        var c = card.RectTransform;
        _kit.Text(c, "Title", "Reward", TopLeft, new Vector2(680, 64), new Vector2(40, -36), 44, TextAlignment.MiddleLeft, UiPalette.Accent, bold: true);
        ads.messageText = _kit.Text(c, "messageText", "", TopLeft, new Vector2(680, 120), new Vector2(40, -116), 34, TextAlignment.UpperLeft, UiPalette.Text);
        _kit.Primary(c, "OkButton", "OK", UiAnchor.Bottom, new Vector2(300, 86), new Vector2(0, 36), ads.HideRewardedCallback);
        ads.RewardedVideoCallback = layer.SceneObject;
    }

    private void BuildConsent(AdOverlay overlay, RectTransform root)
    {
        var (layer, card) = _kit.Modal(root, "ConsentDialog", new Vector2(1000, 560));
        overlay.Consent = layer.SceneObject;
        var c = card.RectTransform;
        _kit.Text(c, "Title", "Your privacy", TopLeft, new Vector2(900, 70), new Vector2(50, -40), 50, TextAlignment.MiddleLeft, UiPalette.Text, bold: true);
        overlay.ConsentText = _kit.Text(c, "Message", "", TopLeft, new Vector2(900, 260), new Vector2(50, -130), 32, TextAlignment.UpperLeft, UiPalette.TextMuted);
        overlay.AgreeButton = _kit.Primary(c, "AgreeButton", "Agree", UiAnchor.BottomRight, new Vector2(380, 96), new Vector2(-50, 44), () => overlay.AnswerConsent(true), 38);
        overlay.DeclineButton = _kit.Secondary(c, "DeclineButton", "No, thanks", UiAnchor.BottomLeft, new Vector2(380, 96), new Vector2(50, 44),
            () => overlay.AnswerConsent(false), 34);
    }
}

/// <summary>Hides its object a few seconds of frame time after it was shown.</summary>
public sealed class HideAfter : Component
{
    public float seconds = 4f;
    private double _shownAt;

    protected override void OnEnable() => _shownAt = World.Clock.RealTime;

    protected override void RealtimeUpdate()
    {
        if (World.Clock.RealTime - _shownAt >= seconds) SceneObject.SetActive(false);
    }
}
