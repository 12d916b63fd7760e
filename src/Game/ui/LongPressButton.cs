using System.Collections;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Util;

namespace Brothlane.UI;

/// <summary>
/// Tells a tap from a long press: a press released before <see cref="LongPressDuration"/> raises
/// <see cref="PressEvent"/>; one held that long raises <see cref="BegineLongPressEvent"/> and, at release,
/// <see cref="EndLongPressEvent"/>. Sliding off cancels the long press.
/// </summary>
public sealed class LongPressButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float LongPressDuration = 1;

    [ReadOnly] public bool IsLongTap;

    public UIEvent? PressEvent = new();

    public UIEvent? BegineLongPressEvent = new();

    public UIEvent? EndLongPressEvent = new();

    public Routine? MonitorTimeRoutine { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Cancel();
        MonitorTimeRoutine = StartRoutine(MonitorTime(OnBegineLongPress));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsLongTap)
        {
            OnEndLongPress();
        }
        else
        {
            OnPress();
        }
        Cancel();
    }

    public void OnPointerExit(PointerEventData eventData) => Cancel();

    public void Reset() => Cancel();

    private void Cancel()
    {
        if (MonitorTimeRoutine is not null)
        {
            StopRoutine(MonitorTimeRoutine);
            MonitorTimeRoutine = null;
        }
        IsLongTap = false;
    }

    // Never recognised in the frame of the press; on the first frame whose accumulated time reaches the duration.
    private IEnumerator MonitorTime(Action action)
    {
        var elapsed = 0f;
        yield return null;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= LongPressDuration)
            {
                IsLongTap = true;
                action();
                yield break;
            }
            yield return null;
        }
    }

    private void OnPress() => PressEvent?.Invoke();

    private void OnBegineLongPress() => BegineLongPressEvent?.Invoke();

    private void OnEndLongPress() => EndLongPressEvent?.Invoke();
}
