namespace Checkpost.Engine;

/// <summary>
/// Cuts a clear window out of the image on the same object: the host paints the image everywhere
/// except over <see cref="Hole"/>, and rings the window with an outline. Off, or without an active
/// hole, the image is painted whole.
/// </summary>
public sealed class SoftMask : Component
{
    private float _outlineWidth = 6f, _cornerRadius = 18f;

    /// <summary>The window; its screen rectangle is left clear.</summary>
    public RectTransform? Hole { get; set; }
    public Color OutlineColor { get; set; } = Color.FromHex(0xF2A541);

    /// <summary>Outline thickness in reference units.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = float.IsFinite(value) && value > 0f ? value : 0f; }
    public float CornerRadius { get => _cornerRadius; set => _cornerRadius = float.IsFinite(value) && value > 0f ? value : 0f; }

    /// <summary>The window on screen, when the mask is on and its hole is shown.</summary>
    public bool TryGetWindow(out Rect window)
    {
        if (IsActiveAndEnabled && Hole is { IsDestroyed: false } hole && hole.SceneObject.activeInHierarchy)
        {
            window = hole.GetScreenRect();
            return !window.IsEmpty;
        }
        window = default;
        return false;
    }
}
