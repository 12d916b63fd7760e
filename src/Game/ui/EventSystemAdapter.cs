using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>Fits the UI event system to the device: one touch at a time, a drag threshold scaled by density.</summary>
public sealed class EventSystemAdapter : Behaviour
{
    [Authored] internal EventSystem? eventSystem;

    /// <summary>The density at which <see cref="dpiDragScaleFactor"/> is the threshold.</summary>
    [Authored] internal int baseDpi = 240;

    /// <summary>Drag threshold in pixels at <see cref="baseDpi"/>.</summary>
    [Authored] internal float dpiDragScaleFactor = 7;

    public EventSystem? EventSystem
    {
        get => eventSystem;
        set => eventSystem = value;
    }

    protected override void OnCreate()
    {
        Input.MultiTouchEnabled = false;
        SetPixelDragThreshold(Screen.Dpi);
    }

    /// <summary>The threshold for <paramref name="screenDpi"/>; 0 (density unknown) counts as <see cref="baseDpi"/>.</summary>
    public void SetPixelDragThreshold(float screenDpi)
    {
        if (!IsAlive(eventSystem))
        {
            return;
        }
        if (baseDpi <= 0)
        {
            Log.Warning($"EventSystemAdapter on \"{Name}\" needs a base density above 0; the drag threshold stays.");
            return;
        }
        var dpi = screenDpi == 0 ? baseDpi : screenDpi;
        eventSystem!.PixelDragThreshold = (int)Math.Round(dpiDragScaleFactor * dpi / baseDpi, MidpointRounding.ToEven);
    }

    /// <summary>Takes the event system on the same object when none is set.</summary>
    public void Reset()
    {
        if (!IsAlive(eventSystem))
        {
            eventSystem = GetComponent<EventSystem>();
        }
    }
}
