using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The training's full-screen touch filter: it catches every touch on the canvas except those inside
/// its hole, which fall through to the button below. The search's drag, torch and taps read the
/// pointer directly, so they work under it.
/// </summary>
public class ClickBlocker : Component, IRaycastFilter
{
    /// <summary>The window touches pass through.</summary>
    public RectTransform? hole;
    /// <summary>Margin <see cref="UpdateHole"/> adds to a button's width and height.</summary>
    public float holePadding = 15f;
    /// <summary>Closes the hole too: every touch is caught.</summary>
    public bool blockHole;

    public bool IsRaycastLocationValid(Vector2 screenPos)
    {
        if (hole == null || hole.IsDestroyed || !hole.SceneObject.activeInHierarchy || blockHole) return true;
        return !hole.ContainsScreenPoint(screenPos);
    }

    /// <summary>Moves the hole over the button and sizes it to the button plus the padding.</summary>
    public void UpdateHole(Button button)
    {
        if (hole == null) return;
        var target = button.TargetGraphic?.RectTransform ?? button.SceneObject.GetComponent<RectTransform>();
        if (target == null) return;
        TrainingHole.PlaceOver(hole, target, holePadding);
    }
}

/// <summary>Shared placement of the hole over a widget, in the hole parent's own units.</summary>
public static class TrainingHole
{
    /// <summary>Puts the hole over the widget's rectangle on screen, grown by the padding in reference units.</summary>
    public static void PlaceOver(RectTransform hole, RectTransform target, float padding = 0f)
    {
        var parent = hole.Parent;
        if (parent == null) return;
        var screen = target.GetScreenRect();
        var scale = hole.CanvasScale;
        if (!(scale > 0f)) return;
        // The hole's parent stretches over the canvas, so screen pixels over the scale are its units.
        var origin = parent.GetScreenRect();
        var size = screen.Size / scale + new Vector2(padding, padding);
        var centre = (screen.Center - origin.Min) / scale;
        hole.SetAnchors(Vector2.Zero);
        hole.Pivot = new Vector2(0.5f, 0.5f);
        hole.Scale = Vector2.One;
        hole.Rotation = 0f;
        hole.SizeDelta = size;
        hole.AnchoredPosition = centre;
    }
}

/// <summary>Closes the blocker's hole while its object is shown, and opens it again when hidden.</summary>
public class TutorialBlockerHandler : Component
{
    public ClickBlocker? _clickBlocker;
    public SoftMask? _softmask;

    protected override void OnEnable()
    {
        if (_clickBlocker != null) _clickBlocker.blockHole = true;
        if (_softmask != null) _softmask.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (_clickBlocker != null) _clickBlocker.blockHole = false;
        if (_softmask != null) _softmask.Enabled = true;
    }
}

/// <summary>Puts a hole over a button when it starts; does nothing without both.</summary>
public class TutorialHoleController : Component
{
    public RectTransform? holePanel;
    public Button? _btn;

    protected override void Start() => MoveHoleOverButton();

    public void MoveHoleOverButton()
    {
        if (holePanel == null || _btn == null) return;
        var image = _btn.TargetGraphic?.RectTransform ?? _btn.SceneObject.GetComponent<RectTransform>();
        if (image != null) TrainingHole.PlaceOver(holePanel, image);
    }
}
