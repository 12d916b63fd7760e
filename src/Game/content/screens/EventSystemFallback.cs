using Brothlane.Engine.UI;

namespace Brothlane.Content.Screens;

/// <summary>
/// Gives a scene that brings no event system one of its own, so its panel and the dialogs and overlays
/// take pointers; a scene's own event system (and whatever it was tuned to) is left in charge.
/// </summary>
internal sealed class EventSystemFallback : Brothlane.Engine.Behaviour
{
    protected override void Start()
    {
        if (EventSystem.Current is null)
        {
            AddComponent<EventSystem>();
        }
    }
}
