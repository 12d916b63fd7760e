/*
 * Holds a number inside a range and shows it by moving the anchors of a fill and a knob. After
 * OnCreate has clamped the starting value, changes go through Set, which clamps, stores, redraws
 * and then may raise OnValueChanged. A press or drag reaches Set by way of SetFromPointer, which
 * turns the screen point into a share of the track, and NormalizedValue, which turns that share
 * into a value. Direction, FillRect and HandleRect are plain fields, so changing one shows only at
 * the next Set.
 */
using System.Numerics;

namespace Brothlane.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value within [<see cref="MinValue"/>, <see cref="MaxValue"/>] (always clamped) shown by a fill
/// rectangle that grows along <see cref="Direction"/>; pressing or dragging on it sets the value.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    [Authored]
    private float minValue;

    [Authored]
    private float maxValue = 1;

    [Authored]
    private float value;

    [Authored]
    private bool wholeNumbers;

    /// <summary>The fill: its anchors span the filled share of its parent.</summary>
    public RectTransform? FillRect;

    /// <summary>A knob placed at the value along its parent.</summary>
    public RectTransform? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    public UIEvent<float> OnValueChanged = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Raising the minimum to 5 with the value at 3 moves the value to 5 and raises the
            // event. If the value stays put the fill must still be redrawn, as its share of the
            // range has changed.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Values are rounded to whole numbers when set.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get
        {
            var range = maxValue - minValue;
            // Equal bounds would divide by zero. Swapped bounds still work: from 10 to 0, a value
            // of 4 gives -6 / -10 = 0.6.
            return range == 0 ? 0 : Math.Clamp((value - minValue) / range, 0, 1);
        }
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        // Assigned directly rather than through Set, so creation raises no event.
        value = Clamp(value);
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        // Measures against the fill's parent, not the fill, whose own size changes with the value.
        var track = (FillRect?.Parent ?? HandleRect?.Parent) as RectTransform ?? SceneObject.RectTransform;
        if (track is null || !Matrix4x4.Invert(track.LocalToWorld, out var toLocal))
        {
            return;
        }
        var local = Vector3.Transform(new Vector3(screenPoint, 0), toLocal);
        var rect = track.Rect;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // May fall outside 0 to 1 when the pointer leaves the track; the NormalizedValue setter
        // pins it. With XMin -100 and width 200, X 50 gives 0.75, or 0.25 once mirrored for
        // RightToLeft.
        var share = horizontal
            ? (rect.Width == 0 ? 0 : (local.X - rect.XMin) / rect.Width)
            : (rect.Height == 0 ? 0 : (local.Y - rect.YMin) / rect.Height);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            share = 1 - share;
        }
        NormalizedValue = share;
    }

    private float Clamp(float v)
    {
        // NaN would pass through Math.Clamp and, never equal to itself, count as a change on every
        // Set.
        if (float.IsNaN(v))
        {
            v = minValue;
        }
        // Math.Clamp throws when its low bound exceeds its high one, so the bounds are ordered
        // first.
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        v = Math.Clamp(v, low, high);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        var clamped = Clamp(newValue);
        var changed = clamped != value;
        value = clamped;
        // Runs before the event, so listeners find the value and the anchors already up to date.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (horizontal)
            {
                if (reversed)
                {
                    min.X = 1 - n;
                }
                else
                {
                    max.X = n;
                }
            }
            else if (reversed)
            {
                min.Y = 1 - n;
            }
            else
            {
                max.Y = n;
            }
            if (FillRect.AnchorMin != min)
            {
                FillRect.AnchorMin = min;
            }
            if (FillRect.AnchorMax != max)
            {
                FillRect.AnchorMax = max;
            }
        }
        if (HandleRect is not null)
        {
            // Both anchors share this position along the axis and span 0 to 1 across it. A share
            // of 0.3 puts the knob at 0.7 when reversed.
            var at = reversed ? 1 - n : n;
            var min = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            var max = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
            if (HandleRect.AnchorMin != min)
            {
                HandleRect.AnchorMin = min;
            }
            if (HandleRect.AnchorMax != max)
            {
                HandleRect.AnchorMax = max;
            }
        }
    }
}
