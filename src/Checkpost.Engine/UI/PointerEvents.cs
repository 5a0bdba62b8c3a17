using System.Numerics;

namespace Checkpost.Engine;

/// <summary>The pointer as a UI handler sees it. One instance is reused for every event, so copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The graphic under the pointer for this event (may be null while dragging off the UI).</summary>
    public Graphic? Target { get; internal set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
