using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The card shown while a wait runs (a trip, a repair): its title, the time left, a bar that empties,
/// and the two ways to shorten it, half by a video or all of it for gems.
/// </summary>
public readonly record struct CountdownCard(SceneObject Panel, Label Remaining, Image Filler, Label GemPrice, Button Skip)
{
    public static CountdownCard Build(UiKit kit, RectTransform parent, string name, string title, Vector2 at, float width,
        string remainingName, string fillerName, string gemPriceName, string halveName, Action halve, string skipName, string skipCaption, Action skip)
    {
        var inner = width - 56;
        var box = kit.Box(parent, name, new Vector2(width, 344), at, UiPalette.Surface with { A = 1f }, 18, active: false);
        var s = box.RectTransform;
        kit.Label(s, "Title", title, Style.Heading, new Vector2(inner, 44), new Vector2(28, 14));
        var remaining = kit.Label(s, remainingName, "", Style.ValueSmall, new Vector2(inner, 50), new Vector2(28, 62));
        var filler = kit.Meter(s, fillerName, new Vector2(inner, 20), UiPalette.Accent);
        filler.RectTransform.Parent!.Place(UiKit.TopLeft, new Vector2(inner, 20), UiKit.Down(new Vector2(28, 124)), UiKit.TopLeft);
        kit.Button(s, halveName, "Halve it: watch a video", new Vector2(inner, 76), new Vector2(28, 162), ButtonLook.Secondary, halve);
        var skipButton = kit.Button(s, skipName, skipCaption, new Vector2(260, 76), new Vector2(28, 250), ButtonLook.Primary, skip);
        kit.Picture(s, "GemIcon", Sprite.Named("icon/gem"), new Vector2(48, 48), new Vector2(308, 264));
        var price = kit.Label(s, gemPriceName, "0", Style.Value, new Vector2(width - 394, 76), new Vector2(366, 250));
        return new CountdownCard(box.SceneObject, remaining, filler, price, skipButton);
    }
}
