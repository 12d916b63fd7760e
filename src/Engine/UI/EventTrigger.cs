/*
 * Turns pointer events into callbacks that are looked up in a list by event type. Each handler
 * method passes its own type and the event data to one shared method, which walks the list in
 * order and invokes the entries whose type matches.
 */
namespace Brothlane.Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}

/// <summary>Raises authored callbacks for the pointer events it receives, one entry per event type and callback list.</summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>One event type and the callbacks it raises.</summary>
    [DeepCopy]
    public sealed class Entry
    {
        public EventTriggerType EventID = EventTriggerType.PointerClick;

        public UIEvent<PointerEventData> Callback = new();
    }

    /// <summary>
    /// Must not be null, since Raise reads its count unchecked; null elements are skipped. Several
    /// entries may share a type, and they run in list order.
    /// </summary>
    public List<Entry> Triggers = new();

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        // By index: a callback may append entries (they take effect from the next event).
        var count = Triggers.Count;
        // The second test covers callbacks that remove entries: if the first of three leaves one,
        // index 1 fails it and the loop ends instead of reading past the list.
        for (var i = 0; i < count && i < Triggers.Count; i++)
        {
            var entry = Triggers[i];
            if (entry is not null && entry.EventID == type)
            {
                // Matching entries share one event data object, so a callback that clears
                // PointerPress does so for later ones too.
                entry.Callback?.Invoke(eventData);
            }
        }
    }
}
