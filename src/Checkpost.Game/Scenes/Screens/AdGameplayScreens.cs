using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.AdScreenParts;

namespace Checkpost.Game;

/// <summary>
/// The advertising of the checkpoint scene: the countdown before an interstitial, the native-ad
/// panel beside the main screen, the billboards, the screen locations for the analytics, and the
/// bindings to the game's own screens (the rectangle banner, and from the screen registry the panels
/// that hide the billboards and the analytics locations).
/// </summary>
public sealed class AdGameplayScreens
{
    public const int CountdownSortOrder = 11;
    public const int NativeSortOrder = 9;

    private readonly World _world;
    private readonly GameManager _gm;

    public AdGameplayScreens(World world, GameManager gm)
    {
        _world = world;
        _gm = gm;
    }

    public void Build(CheckpointWorld checkpoint)
    {
        var ui = _gm._UIHandler;
        BuildCountdown(ui);
        BuildNativeAdPanel(ui);
        _gm.NativeAds = new BillboardBuilder(_world).Build(_gm._CheckpostManager.post1.Transform, _gm._CheckpostManager.post2.Transform);
        checkpoint.MainCamera.SceneObject.AddComponent<CameraAssigner>();
        Bind(ui);
    }

    private void BuildCountdown(UIHandler ui)
    {
        var kit = Canvas(_world, "AdCountdownCanvas", CountdownSortOrder);
        // over the middle of the top bar, so the verdict's own title stays readable under it
        var pill = kit.Box(kit.Root, "AdPanel", UiAnchor.Top, new Vector2(560, 92), new Vector2(0, -6),
            UiPalette.Accent, 46, active: false);
        pill.RaycastTarget = false;
        pill.OutlineColor = UiPalette.AccentText;
        pill.OutlineWidth = 3;
        ui.AdPanel = pill.SceneObject;
        ui.AdTimerText = kit.Label(pill.RectTransform, "AdTimerText", "", Style.ButtonBig.Sized(40).Colored(UiPalette.AccentText), UiAnchor.Center,
            new Vector2(520, 80), Vector2.Zero);
    }

    private void BuildNativeAdPanel(UIHandler ui)
    {
        var kit = Canvas(_world, "NativeAdCanvas", NativeSortOrder);
        var panel = kit.Node(kit.Root, "NativeAdPanel", active: false);
        var card = kit.Box(panel, "NativeAd", UiAnchor.Right, new Vector2(420, 390), new Vector2(-24, 40), UiPalette.Surface, 22);
        card.OutlineColor = UiPalette.SurfaceLine;
        card.OutlineWidth = 2;
        card.RaycastTarget = false;
        var follow = panel.SceneObject.AddComponent<ShowWhile>();
        follow.target = ui.Main.MainMenu;
        follow.content = card.SceneObject;

        var c = card.RectTransform;
        var holder = card.SceneObject.AddComponent<NativeAdHolder>();
        holder.Background = card;
        kit.Label(c, "Sponsored", "Sponsored", Style.Heading.Sized(Style.MinSize), UiAnchor.TopLeft, new Vector2(250, 36), new Vector2(22, -16));
        Badge(kit, c, UiAnchor.TopRight, new Vector2(-20, -18));
        holder.Picture = Picture(kit, c, "Picture", UiAnchor.TopLeft, new Vector2(96, 96), new Vector2(22, -62));
        holder.Headline = kit.Label(c, "Headline", "", Style.ValueSmall.Sized(28).Wrapped with { Align = TextAlignment.MiddleLeft }, UiAnchor.TopLeft,
            new Vector2(270, 100), new Vector2(130, -60));
        holder.Body = kit.Label(c, "Body", "", Style.Caption.Sized(Style.MinSize).Wrapped, UiAnchor.TopLeft, new Vector2(376, 120), new Vector2(22, -170));
        var action = kit.Button(c, "Action", "Learn more", UiAnchor.Bottom, new Vector2(376, 72), new Vector2(0, 20), ButtonLook.Primary, holder.Click,
            style: Style.ButtonSmall.Sized(28));
        holder.Action = Caption(action);
        holder.ActionBackground = (Panel)action.TargetGraphic!;
        card.SceneObject.AddComponent<DisablAppOpenNative>().NativeAd = holder;

        if (RemoteConfigManager.Instance is { } remote)
        {
            remote.nativeAdPanel = panel.SceneObject;
            // a scene loaded after the switches were applied follows them at once
            if (remote.IsApplied) panel.SceneObject.SetActive(remote.configData?.IsNativeAdPanel == true);
        }
    }

    private static void Bind(UIHandler ui)
    {
        // the rectangle banner keeps to the main screen, where the bottom left is free
        ui.Main.MainMenu?.AddComponent<RectBannerWhileShown>();
        // the panels that cover the world hide the billboards while they are open
        var entries = ScreenRegistry.Screens;
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].Covers) entries[i].Panel?.Invoke(ui.Screens[i])?.AddComponent<NativeStatusHandler>();
        // the screens' analytics locations
        for (int i = 0; i < entries.Length; i++)
            if (entries[i].Analytics is { } analytics) Screen(entries[i].Panel?.Invoke(ui.Screens[i]), analytics.Screen, analytics.OnClose);
    }

    private static void Screen(SceneObject? panel, allScreens screen, bool onClose)
    {
        if (panel == null) return;
        var s = panel.AddComponent<SetScreenType>();
        s.myScreen = screen;
        s.myLocation = screen;
        s.isOnDisableEvent = onClose;
    }
}
