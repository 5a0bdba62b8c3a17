using System.Numerics;

namespace Checkpost.Engine;

/// <summary>One UI object as the tree stood when the draw lists were last built, to notice moves.</summary>
internal readonly record struct UiNode(RectTransform Rect, Transform? Parent, int SiblingIndex, int ChildCount);

/// <summary>
/// The canvases, their draw order, hit testing and the dispatch of the pointer to widgets.
/// <see cref="Step"/> runs once per frame after LateUpdate.
/// </summary>
public sealed class UiSystem
{
    private enum PointerEvent { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag }

    private static readonly Comparison<Canvas> ByOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationIndex.CompareTo(b.RegistrationIndex);

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private int _registrations;
    private bool _structureDirty = true;
    private Vector2 _lastScreen = new(float.NaN, float.NaN);

    private readonly PointerEventData _data = new();
    private List<Component> _hoverChain = new();
    private List<Component> _newChain = new();
    private Graphic? _hovered;
    private bool _pressing, _dragging;
    private Vector2 _pressPosition;
    private double _pressTime;
    private Component? _pressTarget, _clickTarget, _dragTarget;
    private readonly List<PressGrace> _graces = new();

    internal int LayoutVersion;

    internal UiSystem(World world) { _world = world; Focus = new UiFocus(this); }

    /// <summary>Where the keys and the gamepad are on the screens.</summary>
    public UiFocus Focus { get; }

    /// <summary>Enabled canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Bumped whenever the draw lists are rebuilt.</summary>
    public int StructureVersion { get; private set; }

    /// <summary>Pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The graphic under the pointer at the last UI step.</summary>
    public Graphic? HoveredGraphic => _hovered;

    public bool IsDragging => _dragging;

    /// <summary>Whether the pointer is over a graphic that catches touches, so a 3D tap under a panel can be ignored.</summary>
    public bool IsPointerOverUi => IsOverUi(_world.Input.PointerPosition);

    /// <summary>Whether a touch at the point belongs to the interface rather than the 3D view behind it.</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint, forWorld: true) != null;

    /// <summary>
    /// The front-most graphic that catches a touch at the screen point: later canvases over
    /// earlier, children over parents, later siblings over earlier ones.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, forWorld: false);

    /// <summary>
    /// The graphic a press that began at the real time <paramref name="pressTime"/> lands on: an
    /// overlay still in its grace for that press is not there, nor is the pause it brought.
    /// </summary>
    public Graphic? RaycastForPress(Vector2 screenPoint, double pressTime) => Raycast(screenPoint, forWorld: false, pressTime);

    private Graphic? Raycast(Vector2 screenPoint, bool forWorld, double pressTime = double.PositiveInfinity)
    {
        if (!float.IsFinite(screenPoint.X) || !float.IsFinite(screenPoint.Y)) return null;
        EnsureStructure();
        var graced = RefusesAny(pressTime);
        for (int ci = _canvases.Count - 1; ci >= 0; ci--)
        {
            if (ci >= _canvases.Count) continue;
            var canvas = _canvases[ci];
            if (!canvas.IsActiveAndEnabled) continue;
            if (_world.IsPaused && !canvas.ActiveWhilePaused && !graced) continue;
            var list = canvas.DrawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count) continue; // a filter changed the tree
                var g = list[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                if (forWorld && !g.BlocksWorldInput) continue;
                if (!CanvasGroup.BlocksRaycastsFor(g.SceneObject)) continue;
                if (graced && InRefusingGrace(g.SceneObject.Transform, pressTime)) continue;
                if (g.HitTest(screenPoint)) return g;
            }
        }
        return null;
    }

    /// <summary>Room for so many press graces shown at once; the list's comparer made now, not on the first removal.</summary>
    internal void ReserveGraces(int graces)
    {
        _graces.EnsureCapacity(graces);
        GC.KeepAlive(EqualityComparer<PressGrace>.Default);
    }

    internal void AddGrace(PressGrace grace)
    {
        if (!_graces.Contains(grace)) _graces.Add(grace);
    }

    internal void RemoveGrace(PressGrace grace) => _graces.Remove(grace);

    private bool RefusesAny(double pressTime)
    {
        for (int i = 0; i < _graces.Count; i++)
            if (!_graces[i].Takes(pressTime)) return true;
        return false;
    }

    private bool InRefusingGrace(Transform t, double pressTime)
    {
        for (int i = 0; i < _graces.Count; i++)
        {
            var grace = _graces[i];
            if (grace.Takes(pressTime)) continue;
            for (var p = t; p != null; p = p.Parent)
                if (p == grace.Transform) return true;
        }
        return false;
    }

    /// <summary>Visits the graphics to paint, back to front, skipping fully faded or clipped ones. Allocates nothing.</summary>
    public void ForEachVisible(Action<Graphic> visit)
    {
        EnsureStructure();
        for (int ci = 0; ci < _canvases.Count; ci++)
        {
            var canvas = _canvases[ci];
            if (!canvas.IsActiveAndEnabled) continue;
            var list = canvas.DrawList;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (!IsVisible(g)) continue;
                visit(g);
            }
        }
    }

    /// <summary>Whether the graphic would be painted now.</summary>
    public static bool IsVisible(Graphic g)
    {
        if (!g.IsActiveAndEnabled) return false;
        var mask = g.SceneObject.GetComponent<Mask>();
        if (mask != null && mask.IsActiveAndEnabled && !mask.ShowMaskGraphic) return false;
        if (g.EffectiveAlpha <= 0f) return false;
        if (g.TryGetScreenClipRect(out var clip) && !clip.Overlaps(g.GetScreenRect())) return false;
        return true;
    }

    /// <summary>Presses and releases at a screen point at once, as a scripted player would; true when a click handler got it.</summary>
    public bool SimulateClick(Vector2 screenPoint)
    {
        var hit = RaycastForPress(screenPoint, _world.Clock.RealTime);
        if (hit == null) return false;
        var o = hit.SceneObject;
        var down = FindHandler<IPointerDownHandler>(o);
        var click = FindHandler<IPointerClickHandler>(o);
        _data.Position = screenPoint;
        _data.PressPosition = screenPoint;
        _data.Delta = Vector2.Zero;
        _data.IsDragging = false;
        _data.Target = hit;
        if (down != null) Dispatch(down, PointerEvent.Down);
        if (down is { IsActiveAndEnabled: true }) Dispatch(down, PointerEvent.Up);
        if (click is not { IsActiveAndEnabled: true }) return false;
        Dispatch(click, PointerEvent.Click);
        return true;
    }

    // ---------------- frame ----------------

    internal void Step()
    {
        CheckScreen();
        EnsureStructure();
        var input = _world.Input;
        var pos = input.PointerPosition;
        var now = _world.Clock.RealTime;
        var hit = Raycast(pos);
        _data.Position = pos;
        _data.Delta = input.PointerDelta;
        _data.Target = hit;
        UpdateHover(hit);

        if (input.PointerPressedThisFrame)
        {
            if (_pressing) Release(ForPress(pos, hit));
            _pressTime = now;
            Press(ForPress(pos, hit), pos);
        }
        else if (_pressing && input.PointerHeld)
        {
            Move(pos, input.PointerDelta);
        }
        // also ends a press whose release was missed while the game was paused
        if (_pressing && !input.PointerHeld) Release(ForPress(pos, hit));
    }

    // The press's own view of the screen differs from the hover's only while an overlay is in its grace.
    private Graphic? ForPress(Vector2 pos, Graphic? hit) => RefusesAny(_pressTime) ? RaycastForPress(pos, _pressTime) : hit;

    private void UpdateHover(Graphic? hit)
    {
        _hovered = hit;
        _newChain.Clear();
        if (hit != null)
        {
            for (var t = hit.SceneObject.Transform; t != null; t = t.Parent)
            {
                var comps = t.SceneObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is IPointerEnterHandler or IPointerExitHandler && comps[i].IsActiveAndEnabled) _newChain.Add(comps[i]);
            }
        }
        for (int i = 0; i < _hoverChain.Count; i++)
            if (!_newChain.Contains(_hoverChain[i]) && !_hoverChain[i].IsDestroyed) Dispatch(_hoverChain[i], PointerEvent.Exit);
        for (int i = 0; i < _newChain.Count; i++)
            if (!_hoverChain.Contains(_newChain[i])) Dispatch(_newChain[i], PointerEvent.Enter);
        (_hoverChain, _newChain) = (_newChain, _hoverChain);
        _newChain.Clear();
    }

    private void Press(Graphic? hit, Vector2 pos)
    {
        _pressing = true;
        _dragging = false;
        _pressPosition = pos;
        _data.PressPosition = pos;
        _data.IsDragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
        if (hit == null) return;
        var o = hit.SceneObject;
        _pressTarget = FindHandler<IPointerDownHandler>(o);
        _clickTarget = FindHandler<IPointerClickHandler>(o);
        _dragTarget = FindHandler<IDragHandler>(o);
        if (_pressTarget != null) Dispatch(_pressTarget, PointerEvent.Down);
    }

    private void Move(Vector2 pos, Vector2 delta)
    {
        if (_dragTarget is not { IsActiveAndEnabled: true }) return;
        if (!_dragging)
        {
            if ((pos - _pressPosition).Length() < DragThreshold) return;
            _dragging = true;
            _data.IsDragging = true;
            // a drag taken by another object cancels the press, so a swipe never clicks
            if (_pressTarget != null && _pressTarget.SceneObject != _dragTarget.SceneObject)
            {
                Dispatch(_pressTarget, PointerEvent.Up);
                _pressTarget = null;
                _clickTarget = null;
            }
            if (_dragTarget is IBeginDragHandler) Dispatch(_dragTarget, PointerEvent.BeginDrag);
        }
        if (delta != Vector2.Zero && _dragTarget is { IsActiveAndEnabled: true }) Dispatch(_dragTarget, PointerEvent.Drag);
    }

    private void Release(Graphic? hit)
    {
        _pressing = false;
        var press = _pressTarget;
        var click = _clickTarget;
        var drag = _dragTarget;
        var wasDragging = _dragging;
        _pressTarget = _clickTarget = _dragTarget = null;
        _dragging = false;

        if (press is { IsDestroyed: false }) Dispatch(press, PointerEvent.Up);
        if (click is { IsActiveAndEnabled: true } && hit != null && FindHandler<IPointerClickHandler>(hit.SceneObject) == click)
            Dispatch(click, PointerEvent.Click);
        if (wasDragging && drag is IEndDragHandler && !drag.IsDestroyed) Dispatch(drag, PointerEvent.EndDrag);
        _data.IsDragging = false;
    }

    internal static Component? FindHandler<T>(SceneObject o) where T : class
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    private void Dispatch(Component c, PointerEvent e)
    {
        try
        {
            switch (e)
            {
                case PointerEvent.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(_data); break;
                case PointerEvent.Exit: (c as IPointerExitHandler)?.OnPointerExit(_data); break;
                case PointerEvent.Down: (c as IPointerDownHandler)?.OnPointerDown(_data); break;
                case PointerEvent.Up: (c as IPointerUpHandler)?.OnPointerUp(_data); break;
                case PointerEvent.Click: (c as IPointerClickHandler)?.OnPointerClick(_data); break;
                case PointerEvent.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(_data); break;
                case PointerEvent.Drag: (c as IDragHandler)?.OnDrag(_data); break;
                case PointerEvent.EndDrag: (c as IEndDragHandler)?.OnEndDrag(_data); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"UI {e} handler on '{c.Name}' failed: {ex}");
        }
    }

    // ---------------- canvases and structure ----------------

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationIndex = _registrations++;
        _canvases.Add(c);
        SortCanvases();
        MarkStructureDirty();
    }

    internal void Unregister(Canvas c)
    {
        if (_canvases.Remove(c)) MarkStructureDirty();
    }

    internal void SortCanvases() => _canvases.Sort(ByOrder);

    internal void BumpLayout() => LayoutVersion++;

    /// <summary>The smallest window the layouts are made for; the interface scale keeps to what it allows.</summary>
    public static readonly Vector2 SmallestWindow = new(800f, 600f);

    /// <summary>
    /// The least room, in reference units of 1920 x 1080, that the windows the layouts are made for
    /// give: the width of a 5:4 window, the height of a 16:9 one.
    /// </summary>
    public static readonly Vector2 TightestRoom = new(1600f, 1080f);

    private float _interfaceScale = 1f;

    /// <summary>
    /// The player's interface scale over every canvas's own fit (1 is the plain fit); each canvas
    /// keeps it within what the window allows.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
            if (value == _interfaceScale) return;
            _interfaceScale = value;
            BumpLayout();
        }
    }

    internal void MarkStructureDirty()
    {
        _structureDirty = true;
        LayoutVersion++;
    }

    internal void CheckScreen()
    {
        var s = _world.ScreenSize;
        if (s == _lastScreen) return;
        _lastScreen = s;
        LayoutVersion++;
    }

    /// <summary>Rebuilds the draw lists when objects were switched, added, removed or moved since the last build.</summary>
    internal void EnsureStructure()
    {
        if (!_structureDirty && !TreeMoved()) return;
        _structureDirty = false;
        StructureVersion++;
        LayoutVersion++;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.Nodes.Clear();
            c.DrawList.Clear();
            var t = c.Transform;
            Collect(c, c.SceneObject, t.Parent, t.Parent?.Children is { } siblings ? IndexOf(siblings, t) : -1);
        }
    }

    private static int IndexOf(IReadOnlyList<Transform> list, Transform t)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == t) return i;
        return -1;
    }

    private static void Collect(Canvas canvas, SceneObject o, Transform? parent, int siblingIndex)
    {
        if (!o.activeInHierarchy) return;
        var rect = o.GetComponent<RectTransform>();
        if (rect == null) return; // not UI
        if (o != canvas.SceneObject && o.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return; // draws on its own
        var t = o.Transform;
        canvas.Nodes.Add(new UiNode(rect, parent, siblingIndex, t.ChildCount));
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) canvas.DrawList.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(canvas, t.GetChild(i).SceneObject, t, i);
    }

    // Re-parenting and re-ordering send no notice, so the recorded tree is compared with the live one.
    private bool TreeMoved()
    {
        for (int ci = 0; ci < _canvases.Count; ci++)
        {
            var nodes = _canvases[ci].Nodes;
            for (int i = 0; i < nodes.Count; i++)
            {
                var n = nodes[i];
                var t = n.Rect.Transform;
                if (n.Rect.IsDestroyed || t.Parent != n.Parent || t.ChildCount != n.ChildCount) return true;
                if (n.Parent != null && n.SiblingIndex >= 0
                    && (n.SiblingIndex >= n.Parent.ChildCount || n.Parent.GetChild(n.SiblingIndex) != t)) return true;
            }
        }
        return false;
    }
}
