using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// A strip under the top bar that stays while saves fail, with the reason, so nobody plays on
/// believing their progress is kept. It lets every press through to what is below it.
/// </summary>
public sealed class SaveNoticeScreen : ScreenBuilder
{
    public SaveNoticeScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var holder = Kit.Node(Root, "SaveNotice");
        var watcher = holder.SceneObject.AddComponent<SaveNotice>();

        var strip = Kit.Box(holder, "SaveNoticeStrip", UiAnchor.Top, new Vector2(1100, 92), new Vector2(0, -(TopBarScreen.Height + 12)),
            UiPalette.Bad with { A = 0.94f }, 18, active: false);
        strip.RaycastTarget = false;
        strip.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var icon = Kit.Picture(strip.RectTransform, "Icon", Sprite.Named("icon/lock"), UiAnchor.Left, new Vector2(56, 56), new Vector2(20, 0),
            pivot: new Vector2(0, 0.5f));
        icon.RaycastTarget = false;
        Kit.Label(strip.RectTransform, "Heading", SaveNotice.Heading, Style.ValueSmall, UiAnchor.TopLeft, new Vector2(980, 40), new Vector2(92, -8));
        var reason = UiKit.Shrinking(Kit.Label(strip.RectTransform, "Reason", "", Style.Caption.Colored(UiPalette.Text), UiAnchor.TopLeft,
            new Vector2(980, 36), new Vector2(92, -48)));

        watcher.notice = strip.SceneObject;
        watcher.reasonText = reason;
    }
}
