using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Scales a rectangle of a design size down, never up, until it fits its parent with a margin, so a
/// screen laid out for the reference resolution stays whole in a smaller or narrower window.
/// </summary>
public sealed class ScaleToFit : Component
{
    public Vector2 designSize = new(100, 100);
    public float margin;
    private RectTransform? _rect;
    private Vector2 _fittedTo = new(-1, -1);

    protected override void OnEnable() => Fit();

    // Cheap when nothing changed: the parent's size is cached by the layout.
    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        _rect ??= GetComponent<RectTransform>()!;
        var parent = _rect.Parent;
        if (parent == null) return;
        var size = parent.Size;
        if (size == _fittedTo) return;
        _fittedTo = size;
        var s = MathF.Min(1f, MathF.Min((size.X - 2 * margin) / designSize.X, (size.Y - 2 * margin) / designSize.Y));
        if (!(s > 0.05f)) s = 0.05f;
        _rect.Scale = new Vector2(s, s);
    }
}
