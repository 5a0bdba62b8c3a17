using System.Numerics;

namespace Checkpost.Engine;

/// <summary>
/// The keyboard's and gamepad's place on the screens: one selectable at a time, moved among those a
/// press could reach now (interactable, drawn, and the front-most thing at their centre, so a button
/// under a panel or outside the training's hole is passed over), and pressed where a finger would
/// land, through the same hit test as the pointer. The host draws the ring while it is shown.
/// </summary>
public sealed class UiFocus
{
    private readonly UiSystem _ui;
    private readonly List<Selectable> _candidates = new();
    private static readonly Comparison<Selectable> ReadingOrder = static (a, b) =>
    {
        var pa = CentreOf(a); var pb = CentreOf(b);
        // a row is what lies within a few pixels' height; rows run from the top down
        if (MathF.Abs(pa.Y - pb.Y) > 8f) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    };

    internal UiFocus(UiSystem ui) { _ui = ui; }

    public Selectable? Focused { get; private set; }

    /// <summary>Whether the ring shows: once the keys or the gamepad are used, until the pointer is.</summary>
    public bool Visible { get; set; }

    /// <summary>Where the keys aim in a 3D view (screen pixels, y up), drawn as a sight instead of the ring; null while they move the focus.</summary>
    public Vector2? Aim { get; set; }

    /// <summary>Bumped at each change of the focused selectable.</summary>
    public int Version { get; private set; }

    /// <summary>Raised when the focus moves to another selectable (or to none).</summary>
    public event Action<Selectable?>? Changed;

    /// <summary>The ring's rectangle in screen pixels: the focused selectable's, while it shows.</summary>
    public bool TryGetRing(out Rect rect)
    {
        rect = default;
        if (!Visible || Focused is not { IsDestroyed: false } s || !s.IsActiveAndEnabled) return false;
        var r = RectOf(s);
        if (r == null) return false;
        rect = r.GetScreenRect();
        return !rect.IsEmpty;
    }

    public void Set(Selectable? selectable)
    {
        if (ReferenceEquals(selectable, Focused)) return;
        Focused = selectable;
        Version++;
        Changed?.Invoke(selectable);
    }

    /// <summary>Whether a press at the selectable's centre would reach it now.</summary>
    public bool IsReachable(Selectable? s)
    {
        if (s is not { IsDestroyed: false } || !s.IsInteractable()) return false;
        var g = s.TargetGraphic;
        if (g != null && !UiSystem.IsVisible(g)) return false;
        var rect = RectOf(s);
        if (rect == null) return false;
        var hit = _ui.Raycast(rect.GetScreenCenter());
        return hit != null && ReferenceEquals(UiSystem.FindHandler<IPointerClickHandler>(hit.SceneObject), s);
    }

    /// <summary>Presses a selectable as a tap on its centre would; false when it cannot be reached.</summary>
    public bool Press(Selectable? s) => IsReachable(s) && _ui.SimulateClick(RectOf(s!)!.GetScreenCenter());

    public bool PressFocused() => Press(Focused);

    /// <summary>
    /// Keeps the focus on something reachable: when it lost its button (a panel opened over it, or
    /// it went), the nearest to where that button was; with none before, the first in reading order.
    /// </summary>
    public void Keep()
    {
        if (IsReachable(Focused))
        {
            _lastCentre = CentreOf(Focused!);
            return;
        }
        Collect();
        Selectable? best = _candidates.Count > 0 ? _candidates[0] : null;
        if (_lastCentre is { } was)
        {
            float nearest = float.MaxValue;
            foreach (var c in _candidates)
            {
                var d = Vector2.DistanceSquared(CentreOf(c), was);
                if (d < nearest) { nearest = d; best = c; }
            }
        }
        Set(best);
    }

    private Vector2? _lastCentre;

    /// <summary>The next (1) or previous (-1) reachable selectable in reading order, round the end.</summary>
    public bool Step(int direction)
    {
        Collect();
        if (_candidates.Count == 0) { Set(null); return false; }
        int at = Focused != null ? _candidates.IndexOf(Focused) : -1;
        int next = at < 0 ? (direction > 0 ? 0 : _candidates.Count - 1) : ((at + direction) % _candidates.Count + _candidates.Count) % _candidates.Count;
        Set(_candidates[next]);
        return true;
    }

    /// <summary>The nearest reachable selectable in a screen direction (y up); in reading order when none lies that way.</summary>
    public bool Move(Vector2 direction)
    {
        if (Focused == null || !IsReachable(Focused)) return Step(direction.X + direction.Y < 0 ? -1 : 1);
        Collect();
        var from = CentreOf(Focused);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c, Focused)) continue;
            var d = CentreOf(c) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best == null) return Step(direction.X - direction.Y > 0 ? 1 : -1);
        Set(best);
        return true;
    }

    /// <summary>Every reachable selectable, in reading order, into a list kept for the purpose.</summary>
    private void Collect()
    {
        _candidates.Clear();
        _ui.EnsureStructure();
        var canvases = _ui.Canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var list = canvases[ci].DrawList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].TintSource is { } s && ReferenceEquals(s.TargetGraphic, list[i]) && !_candidates.Contains(s) && IsReachable(s))
                    _candidates.Add(s);
        }
        _candidates.Sort(ReadingOrder);
    }

    private static RectTransform? RectOf(Selectable s) => s.TargetGraphic?.RectTransform ?? s.SceneObject.GetComponent<RectTransform>();

    private static Vector2 CentreOf(Selectable s) => RectOf(s)?.GetScreenCenter() ?? Vector2.Zero;
}
