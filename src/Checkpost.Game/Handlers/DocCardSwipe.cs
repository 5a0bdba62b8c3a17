using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Swipes the stacked document cards: a mostly horizontal drag of some length on either card
/// brings the other one to the front, as the swipe button does.
/// </summary>
public sealed class DocCardSwipe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Drag length in reference units that counts as a swipe.</summary>
    public float minDistance = 90f;
    public UIHandler handler = null!;
    private Vector2 _start;

    public void OnBeginDrag(PointerEventData eventData) => _start = eventData.PressPosition;

    public void OnDrag(PointerEventData eventData) { }

    public void OnEndDrag(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>();
        var scale = rect?.CanvasScale ?? 1f;
        var d = (eventData.Position - _start) / (scale > 0f ? scale : 1f);
        if (MathF.Abs(d.X) >= minDistance && MathF.Abs(d.X) > MathF.Abs(d.Y)) handler.SwipeDocCard();
    }
}
