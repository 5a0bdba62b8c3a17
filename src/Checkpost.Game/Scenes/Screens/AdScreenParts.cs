using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>What the advertising screens add to the kit: canvases of their own and a few small pieces.</summary>
internal static class AdScreenParts
{
    /// <summary>A screen-filling canvas with a kit on its root; one that runs while paused takes touches over a paused game.</summary>
    public static UiKit Canvas(World world, string name, int sortOrder, Transform? parent = null, bool whilePaused = false)
    {
        var canvas = UiFactory.CreateCanvas(name, sortOrder, parent);
        canvas.ActiveWhilePaused = whilePaused;
        return new UiKit(world, canvas.RectTransform);
    }

    /// <summary>A picture that keeps its shape and lets touches through.</summary>
    public static Image Picture(UiKit kit, RectTransform parent, string name, System.Numerics.Vector2 anchor, System.Numerics.Vector2 size, System.Numerics.Vector2 at)
    {
        var image = kit.Picture(parent, name, null, anchor, size, at);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The caption label of a kit button.</summary>
    public static Label Caption(Button button) => button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;

    /// <summary>The small "AD" mark every ad carries.</summary>
    public static Panel Badge(UiKit kit, RectTransform parent, System.Numerics.Vector2 anchor, System.Numerics.Vector2 at)
    {
        var size = new System.Numerics.Vector2(70, 36);
        var badge = kit.Box(parent, "AdBadge", anchor, size, at, UiPalette.Accent, 8);
        badge.RaycastTarget = false;
        kit.Label(badge.RectTransform, "Text", "AD", Style.Button.Sized(Style.MinSize).Colored(UiPalette.AccentText), UiAnchor.Center, size, System.Numerics.Vector2.Zero);
        return badge;
    }
}
