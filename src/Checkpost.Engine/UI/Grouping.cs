namespace Checkpost.Engine;

/// <summary>Fades a whole subtree and can switch off its buttons or its touches at once.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }
    /// <summary>When false, every button below is disabled.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, touches pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Stops the groups further up from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal static float AlphaFor(SceneObject o)
    {
        float a = 1f;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = Find(t.SceneObject);
            if (g == null) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    internal static bool InteractableFor(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = Find(t.SceneObject);
            if (g == null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    internal static bool BlocksRaycastsFor(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = Find(t.SceneObject);
            if (g == null) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    private static CanvasGroup? Find(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) return g;
        return null;
    }
}

/// <summary>
/// Clips the children of its object to its rectangle (the host clips with a scissor rectangle).
/// Under rotation the clip is the rectangle's screen bounds.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the mask's own graphic is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    protected internal override void OnEnable() => World.Ui.MarkStructureDirty();
    protected internal override void OnDisable() => World.Ui.MarkStructureDirty();

    /// <summary>The clip of an object: the overlap of every enabled mask on its ancestors (not on itself).</summary>
    internal static bool TryGetClipFor(SceneObject o, out Rect clip)
    {
        bool any = false;
        clip = default;
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Mask m || !m.IsActiveAndEnabled) continue;
                var r = t.SceneObject.GetComponent<RectTransform>();
                if (r == null) break;
                var sr = r.GetScreenRect();
                clip = any ? clip.Intersect(sr) : sr;
                any = true;
                break;
            }
        }
        return any;
    }
}
