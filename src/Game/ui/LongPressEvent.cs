using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Scheduling;

namespace Brothlane.UI;

/// <summary>
/// Raises <see cref="OnLongPress"/> once a press has been held for <see cref="Duration"/> seconds, and
/// swallows the control's own click; raises <see cref="OnRelease"/> on every release and exit.
/// </summary>
public sealed class LongPressEvent : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float Duration = 1;

    public UIEvent OnLongPress = new();

    public UIEvent OnRelease = new();

    private Routine? pressRoutine;
    private Selectable? selectable;

    protected override void OnCreate() => selectable = GetComponent<Selectable>();

    public void OnPointerDown(PointerEventData eventData)
    {
        // An earlier wait is not stopped: it can no longer be cancelled and still fires.
        pressRoutine = ActionHelper.TimeToAction(this, Duration, () =>
        {
            OnLongPress.Invoke();
            pressRoutine = null;
            if (IsAlive(selectable))
            {
                selectable!.OnPointerUp(eventData);
                eventData.PointerPress = null;
            }
        });
    }

    public void OnPointerUp(PointerEventData eventData) => Cancel();

    public void OnPointerExit(PointerEventData eventData) => Cancel();

    private void Cancel()
    {
        if (pressRoutine is not null)
        {
            StopRoutine(pressRoutine);
            pressRoutine = null;
        }
        OnRelease.Invoke();
    }
}
