using System.Collections;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Scheduling;
using ButtonType = Brothlane.UI.DialogManager.ButtonType;

namespace Brothlane.UI;

/// <summary>
/// A dialog: caption, message, buttons tagged with a type, and an animator with an opening and a closing
/// state. It reports clicks to one listener and asks for each button's click sound. While either
/// animation plays, the nearest canvas group takes no input.
/// </summary>
public class GeneralDialog : Behaviour
{
    public static readonly int ANIM_HASH_OPEN = Animator.StringToHash("Open");
    public static readonly int ANIM_HASH_CLOSE = Animator.StringToHash("Close");

    [Authored] internal Text? captionText;
    [Authored] internal Text? messageText;
    [Authored] internal TextLabel? messageLabel;
    [Authored] internal List<DialogManager.ButtonContent> buttonContents = new();
    [Authored] internal Animator? dialogAnimator;

    /// <summary>Called when the opening animation has ended.</summary>
    [Authored] internal Action? enterAnimationCompleteEvent;

    /// <summary>Stacking order on the dialog canvas; higher is drawn on top once the manager sorts.</summary>
    [Authored] internal int displayOrder;

    private readonly Dictionary<ButtonType, string> buttnonSounds = new();
    private Action<string>? onPlaySoundListener;
    private CanvasGroup? lockedGroup;

    public ButtonType[]? ExitButtonTypes { get; protected set; }

    /// <summary>True from the end of the opening animation to the end of the closing one.</summary>
    public bool IsOpened { get; private set; }

    public int DisplayOrder => displayOrder;

    /// <summary>The buttons and their types, for authors.</summary>
    public List<DialogManager.ButtonContent> ButtonContents => buttonContents;

    public Text? CaptionText { get => captionText; set => captionText = value; }

    public Text? MessageText { get => messageText; set => messageText = value; }

    public TextLabel? MessageLabel { get => messageLabel; set => messageLabel = value; }

    public Animator? DialogAnimator { get => dialogAnimator; set => dialogAnimator = value; }

    protected override void OnCreate()
    {
        AddComponent<GraphicCast>();
        if (GetComponent<UnsafeAreaAnchor>() is null)
        {
            AddComponent<UnsafeAreaAnchor>().IsSelfOnly = true;
        }
    }

    // A dialog taken away in the middle of an animation must not leave its canvas without input.
    protected override void OnDeactivate() => Unlock();

    public DialogManager.ButtonContent GetButtonContent(ButtonType buttonType)
    {
        foreach (var content in buttonContents)
        {
            if (content.type == buttonType)
            {
                return content;
            }
        }
        return default;
    }

    public GeneralDialog SetCaption(string caption)
    {
        if (captionText is not null)
        {
            captionText.Value = caption;
        }
        return this;
    }

    public GeneralDialog SetMessage(string message)
    {
        if (messageText is not null)
        {
            messageText.Value = message;
        }
        if (messageLabel is not null)
        {
            messageLabel.Text = message;
        }
        return this;
    }

    public void SetMarginBottom(float bottom)
    {
        if (messageLabel is not null)
        {
            messageLabel.Margins = new System.Numerics.Vector4(0, 0, 0, bottom);
        }
    }

    public GeneralDialog SetExitButtonTypes(ButtonType[] exitButtonTypes)
    {
        ExitButtonTypes = exitButtonTypes;
        return this;
    }

    /// <summary>Hides every button whose type is not listed; listed ones are left as they are.</summary>
    public GeneralDialog SetEnabledButton(ButtonType[] buttonTypes)
    {
        foreach (var content in buttonContents)
        {
            if (content.button is not null && Array.IndexOf(buttonTypes ?? [], content.type) < 0)
            {
                content.button.SceneObject.SetActive(false);
            }
        }
        return this;
    }

    /// <summary>Replaces every click handler of the buttons (authored ones too) with one that reports the type.</summary>
    public GeneralDialog SetOnClickListener(Action<ButtonType>? onClickListener)
    {
        foreach (var content in buttonContents)
        {
            if (content.button is null)
            {
                continue;
            }
            var type = content.type;
            content.button.OnClick.RemoveAllListeners();
            content.button.OnClick.AddListener(() =>
            {
                onClickListener?.Invoke(type);
                if (buttnonSounds.TryGetValue(type, out var soundName) && onPlaySoundListener is { } listener)
                {
                    listener(soundName);
                }
            });
        }
        return this;
    }

    /// <summary>Sets the caption of the first button of that type: its first active text, else its first active label.</summary>
    public GeneralDialog SetButtonText(ButtonType buttonType, string text)
    {
        foreach (var content in buttonContents)
        {
            if (content.type != buttonType)
            {
                continue;
            }
            if (content.button is { } button)
            {
                if (button.GetComponentInChildren<Text>() is { } uiText)
                {
                    uiText.Value = text;
                }
                else if (button.GetComponentInChildren<TextLabel>() is { } label)
                {
                    label.Text = text;
                }
            }
            break;
        }
        return this;
    }

    public GeneralDialog SetButtonSound(ButtonType buttonType, string soundName)
    {
        buttnonSounds[buttonType] = soundName;
        return this;
    }

    public void SetOnPlaySoundListener(Action<string>? onPlaySoundListener) => this.onPlaySoundListener = onPlaySoundListener;

    public void Dismiss() => SceneObject.Destroy(SceneObject);

    public void SetDisplayOrder(int order) => displayOrder = order;

    public virtual IEnumerator EnterAnimation()
    {
        IsOpened = false;
        dialogAnimator?.Play(ANIM_HASH_OPEN, 0, 0);
        Lock();
        yield return null;
        yield return null;
        yield return new WaitForAnimation(dialogAnimator, 0);
        enterAnimationCompleteEvent?.Invoke();
        Unlock();
        IsOpened = true;
    }

    public virtual IEnumerator ExitAnimation(Action? onCompleteListener)
    {
        dialogAnimator?.Play(ANIM_HASH_CLOSE, 0, 0);
        Lock();
        yield return null;
        yield return null;
        yield return new WaitForAnimation(dialogAnimator, 0);
        Unlock();
        IsOpened = false;
        onCompleteListener?.Invoke();
    }

    public virtual void UpdateTex()
    {
    }

    public virtual void ReleaseTex()
    {
    }

    // Interactable off (not raycasts off): taps still stop at the dialog, they just do nothing.
    private void Lock()
    {
        if (IsDestroyed)
        {
            return;
        }
        var group = GetComponentInParent<CanvasGroup>();
        if (group is not null)
        {
            group.Interactable = false;
            lockedGroup = group;
        }
    }

    private void Unlock()
    {
        if (IsAlive(lockedGroup))
        {
            lockedGroup!.Interactable = true;
        }
        lockedGroup = null;
    }
}
