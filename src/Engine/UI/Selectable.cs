using Brothlane.Engine.Tweens;

namespace Brothlane.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>Tints of a control's target graphic per state, and how long a change takes (unscaled seconds).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f), 0.1f);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the controls: whether it takes input, and how it looks per state (a tint of its target
/// graphic and a small squash while pressed). A control takes input when it is interactable and every
/// canvas group above it is.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Authored]
    private bool interactable = true;

    private bool pointerInside;
    private bool pointerDown;
    private bool shownOnce;
    private PointerEventData? pressData;

    /// <summary>The graphic the tint applies to; the graphic on the control's own object when left empty.</summary>
    public Graphic? TargetGraphic;

    public bool TintTransition = true;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>The scale the control shrinks to while pressed; 1 turns the squash off.</summary>
    public float PressedScale = 0.94f;

    // The squash drawn now; the UI draws the control's subtree scaled by it about its pivot.
    internal float VisualScale
    {
        get => visualScale;
        set
        {
            if (value != visualScale)
            {
                visualScale = value;
                UISystem.MarkChanged();
            }
        }
    }

    private float visualScale = 1;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (pointerDown && pointerInside)
            {
                return SelectionState.Pressed;
            }
            return pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnActivate()
    {
        shownOnce = false;
        Animate(0);
    }

    protected internal override void Update() => Animate(Time.UnscaledDeltaTime);

    protected internal override void OnDeactivate()
    {
        pointerDown = false;
        pointerInside = false;
        VisualScale = 1;
        if (TargetGraphic is not null && TintTransition)
        {
            TargetGraphic.Tint = Colors.For(IsInteractable() ? SelectionState.Normal : SelectionState.Disabled);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            pointerDown = true;
            pointerInside = true;
            pressData = eventData;
        }
    }

    /// <summary>Leaves the pressed look; also for code that ends a press itself (a long press).</summary>
    public virtual void OnPointerUp(PointerEventData eventData) => pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    private void Animate(float dt)
    {
        // A press taken away without an up (its target cleared) must not leave the control looking pressed.
        if (pointerDown && pressData is not null && (!pressData.IsPressed || !ReferenceEquals(pressData.PointerPress, SceneObject)))
        {
            pointerDown = false;
            pressData = null;
        }
        var state = CurrentState;
        var duration = Math.Max(0, Colors.FadeDuration);
        // Share of a full change made this frame; changes end exactly on their target.
        var step = !shownOnce || duration <= 0 ? 1 : dt / duration;
        shownOnce = true;
        if (TargetGraphic is not null && TintTransition)
        {
            TargetGraphic.Tint = MoveTowards(TargetGraphic.Tint, Colors.For(state), step);
        }
        var targetScale = state == SelectionState.Pressed ? PressedScale : 1f;
        var scaleStep = Math.Max(Math.Abs(1 - PressedScale), 1e-3f) * step;
        VisualScale = Easing.MoveTowards(VisualScale, targetScale, scaleStep);
    }

    private static Color MoveTowards(Color from, Color to, float step) => new(
        Easing.MoveTowards(from.R, to.R, step), Easing.MoveTowards(from.G, to.G, step), Easing.MoveTowards(from.B, to.B, step), Easing.MoveTowards(from.A, to.A, step));
}
