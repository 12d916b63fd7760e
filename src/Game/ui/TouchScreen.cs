/*
 * Show gets the layer from OverlayGroup and passes the callback to Initialize, which registers it
 * for pointer clicks on the EventTrigger; Dismiss takes the layer down through the same group.
 */
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>A layer that turns every tap on it into a callback until it is dismissed.</summary>
public sealed class TouchScreen : OverlayObject
{
    [Authored] internal EventTrigger? eventTrigger;

    public EventTrigger? EventTrigger
    {
        get => eventTrigger;
        set => eventTrigger = value;
    }

    /// <summary>
    /// Returns null when there is no group or it gives no layer, and clickEvent is then not
    /// registered.
    /// </summary>
    public static TouchScreen? Show(Action clickEvent)
    {
        var touchScreen = OverlayGroup.Instance?.Show<TouchScreen>();
        touchScreen?.Initialize(clickEvent);
        return touchScreen;
    }

    public void Initialize(Action clickEvent)
    {
        var entry = new EventTrigger.Entry { EventID = EventTriggerType.PointerClick };
        entry.Callback.AddListener(_ => clickEvent?.Invoke());
        if (!IsAlive(eventTrigger))
        {
            Log.Warning("EventTrigger not found.");
            eventTrigger = AddComponent<EventTrigger>();
        }
        // Adds to the existing entries, so initializing the same layer twice makes one tap run
        // both callbacks.
        eventTrigger!.Triggers.Add(entry);
    }

    public static void Dismiss()
    {
        if (OverlayGroup.Instance?.Get<TouchScreen>() is null)
        {
            Log.Warning("TouchScreen instans not found.");
            return;
        }
        OverlayGroup.Instance.Dismiss<TouchScreen>(0);
    }
}
