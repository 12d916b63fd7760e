namespace Brothlane.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> (the mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Authored]
    private bool isOn = true;

    /// <summary>The mark shown while on (enabled and disabled with the state).</summary>
    public Graphic? Graphic;

    public UIEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowMark();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }
        isOn = value;
        ShowMark();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowMark()
    {
        if (Graphic is not null && !ReferenceEquals(Graphic, TargetGraphic))
        {
            Graphic.Enabled = isOn;
        }
    }
}
