/*
 * Show copies a template onto the dialog canvas, wires its buttons to OnDialogClick, records it in
 * dialogObjects and starts its entry animation as a routine of this manager. A dialog leaves
 * through an exit button or through Dismiss: both drop the record first, play the exit animation,
 * and call the dialog's own Dismiss when that completes. TopDialog reads the same dictionary, so
 * the back key passes over a dialog that is already leaving. A live canvas must be set before
 * Show, and lookup by type also needs containers from SetupGameSetting or Add.
 */
using app_system;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>
/// Opens modal dialogs from the templates of the dialog containers on one dialog canvas, at most one per
/// dialog class; fills in caption, message, buttons, captions and click sounds, reports the clicked button
/// after the closing animation, and orders the canvas by display order.
/// </summary>
public sealed partial class DialogManager : ComponentSingleton<DialogManager>, IGameRegistry
{
    [Authored] internal Canvas? dialogCanvas;

    /// <summary>
    /// Keyed by the type argument given to Show, not the object's runtime class. An entry may
    /// outlive its object, so readers check IsAlive or call ForgetDestroyed first.
    /// </summary>
    private readonly Dictionary<Type, GeneralDialog> dialogObjects = new();
    private Action<string>? defaultOnPlaySoundListener;
    private readonly List<DialogContainer> dialogContainers = new();
    private readonly Dictionary<ButtonType, ButtonDesc> defaultButtonDescs = new();

    /// <summary>When not empty, the buttons of the next dialogs opened, until a dialog button is clicked.</summary>
    public List<ButtonType> ForceButtonTypes = new();

    /// <summary>Stored for authors; nothing reads it.</summary>
    public bool IsDisplayChangeButton;

    public Canvas? DialogCanvas
    {
        get => dialogCanvas;
        set => dialogCanvas = value;
    }

    /// <summary>The containers searched for templates, in order.</summary>
    public IReadOnlyList<DialogContainer> Containers => dialogContainers;

    public void SetupGameSetting(GameSetting gameSetting)
    {
        if (gameSetting.ResidentialDialogAsset is { } container)
        {
            dialogContainers.Add(container);
        }
        foreach (var desc in gameSetting.DefaultButtonDescList ?? [])
        {
            if (desc is not null)
            {
                // A later entry for the same button type replaces an earlier one.
                defaultButtonDescs[desc.ButtonType] = desc;
            }
        }
    }

    public void Shutdown()
    {
    }

    public T? Show<T>(string caption, string message, Action<ButtonType>? onCompleteListener, params ButtonType[] buttonTypes)
        where T : GeneralDialog
    {
        // Null when no container has a template of exactly T, besides the cases where the overload
        // taking a template returns null.
        var template = FindTemplate<T>();
        return template is null ? null : Show(template, caption, message, onCompleteListener, null, buttonTypes);
    }

    public T? Show<T>(T dialogTemplate, string caption, string message, Action<ButtonType>? onCompleteListener,
        params ButtonType[] buttonTypes) where T : GeneralDialog =>
        Show(dialogTemplate, caption, message, onCompleteListener, null, buttonTypes);

    /// <summary>
    /// Returns null, without calling either callback, when a dialog is already open under T or no
    /// canvas is alive. A template passed as a GeneralDialog variable is keyed as GeneralDialog,
    /// whatever its class.
    /// </summary>
    public T? Show<T>(T dialogTemplate, string caption, string message, Action<ButtonType>? onCompleteListener,
        Action? enterAnimationCompleteEvent, params ButtonType[] buttonTypes) where T : GeneralDialog
    {
        ArgumentNullException.ThrowIfNull(dialogTemplate);
        var key = typeof(T);
        // Without this, a dialog destroyed elsewhere would go on blocking its type.
        ForgetDestroyed(key);
        if (dialogObjects.ContainsKey(key))
        {
            return null;
        }
        if (!IsAlive(dialogCanvas))
        {
            Log.Warning($"No dialog canvas to show {key.Name} on.");
            return null;
        }
        if (dialogCanvas!.GetComponent<CanvasGroup>() is { } canvasGroup)
        {
            canvasGroup.Alpha = 1;
        }
        var dialog = SceneObject.Instantiate(dialogTemplate, dialogCanvas.Transform, false);
        // Placed last before sorting, because the sort keeps equal display orders in their present
        // sequence; the new dialog so lands in front of its equals.
        dialog.Transform.SetAsLastSibling();
        SortInDisplayOrder();
        dialog.SetCaption(caption).SetMessage(message);
        if (ForceButtonTypes.Count > 0)
        {
            // Copied, so that clearing the list on a click does not empty the array this dialog
            // was set up with.
            buttonTypes = ForceButtonTypes.ToArray();
        }
        // A caller can pass an explicit null for a params array.
        buttonTypes ??= [];
        // One list sets both the shown buttons and the exit types, so a click on any of them
        // closes the dialog unless its exit types are changed later.
        dialog.SetEnabledButton(buttonTypes).SetExitButtonTypes(buttonTypes);
        dialog.SetOnClickListener(type => OnDialogClick(key, dialog, type, onCompleteListener));
        foreach (var type in buttonTypes)
        {
            // desc is null for a type without settings; the checks below then choose the type's
            // label and no sound.
            defaultButtonDescs.TryGetValue(type, out var desc);
            var label = string.IsNullOrEmpty(desc?.LocalTexLabel) ? type.GetLabel() : desc.LocalTexLabel;
            dialog.SetButtonText(type, label);
            if (!string.IsNullOrEmpty(desc?.SoundName))
            {
                dialog.SetButtonSound(type, desc.SoundName);
            }
        }
        if (defaultOnPlaySoundListener is not null)
        {
            dialog.SetOnPlaySoundListener(defaultOnPlaySoundListener);
        }
        dialogObjects[key] = dialog;
        dialog.enterAnimationCompleteEvent = enterAnimationCompleteEvent;
        StartRoutine(dialog.EnterAnimation());
        return dialog;
    }

    /// <summary>
    /// Closes without a button result: no click listener runs and ForceButtonTypes stays. For a
    /// null or destroyed dialog the callback runs at once, so a waiting caller still continues.
    /// </summary>
    public void Dismiss<T>(T? dialog, Action? onCompleteListener) where T : GeneralDialog
    {
        if (!IsAlive(dialog))
        {
            onCompleteListener?.Invoke();
            return;
        }
        // T must be the type the dialog was shown under, or no entry matches. Removing it now lets
        // Show open another of that type during the exit animation.
        Forget(typeof(T), dialog!);
        StartRoutine(dialog!.ExitAnimation(() =>
        {
            onCompleteListener?.Invoke();
            dialog.Dismiss();
        }));
    }

    public T? Get<T>() where T : GeneralDialog
    {
        ForgetDestroyed(typeof(T));
        // The cast holds because only Show<T> stores under typeof(T).
        return dialogObjects.TryGetValue(typeof(T), out var dialog) ? (T)dialog : null;
    }

    public bool Add(DialogContainer dialogContainer)
    {
        ArgumentNullException.ThrowIfNull(dialogContainer);
        // Names are case-sensitive: with "Common" held, another "Common" is refused but "common"
        // is added.
        if (dialogContainers.Exists(c => string.Equals(c.ContainerName, dialogContainer.ContainerName, StringComparison.Ordinal)))
        {
            return false;
        }
        dialogContainers.Add(dialogContainer);
        return true;
    }

    public void Remove(string containerName)
    {
        var index = dialogContainers.FindIndex(c => string.Equals(c.ContainerName, containerName, StringComparison.Ordinal));
        if (index < 0)
        {
            return;
        }
        var container = dialogContainers[index];
        // Off the list before unloading, so FindTemplate cannot return a template of an unloaded
        // container.
        dialogContainers.RemoveAt(index);
        Resources.UnloadAsset(container);
    }

    /// <summary>
    /// For example, A (order 0), B (5) and C (0), collected in that sequence, are visited as B, C,
    /// A and end up A, C, B from back to front.
    /// </summary>
    public void SortInDisplayOrder()
    {
        if (!IsAlive(dialogCanvas))
        {
            return;
        }
        var canvasObject = dialogCanvas!.SceneObject;
        var entries = new List<(SceneObject Object, int Order)>();
        foreach (var dialog in canvasObject.GetComponentsInChildren<GeneralDialog>())
        {
            entries.Add((dialog.SceneObject, dialog.DisplayOrder));
        }
        foreach (var overlay in canvasObject.GetComponentsInChildren<OverlayObject>())
        {
            // An object carrying both a dialog and an overlay keeps one entry, and the overlay's
            // order wins.
            var at = entries.FindIndex(e => ReferenceEquals(e.Object, overlay.SceneObject));
            if (at >= 0)
            {
                entries[at] = (overlay.SceneObject, overlay.DisplayOrder);
            }
            else
            {
                entries.Add((overlay.SceneObject, overlay.DisplayOrder));
            }
        }
        // Each visit moves to the front, so the last visited ends up first (drawn at the back). Among equal
        // orders the one collected later (the newer) is visited earlier and so stays in front.
        var visits = entries.Select((e, index) => (e.Object, e.Order, Index: index))
            .OrderByDescending(e => e.Order).ThenByDescending(e => e.Index);
        foreach (var (obj, _, _) in visits)
        {
            // The search also finds nested objects; moving those would reorder them inside their
            // own parent.
            if (ReferenceEquals(obj.Transform.Parent, dialogCanvas.Transform))
            {
                obj.Transform.SetAsFirstSibling();
            }
        }
    }

    /// <summary>Puts an object built by the caller on the dialog canvas (on its layer unless told not to); no sorting.</summary>
    public void HookDialogCanvas(SceneObject dialog, bool isChangeLayer = true)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (!IsAlive(dialogCanvas))
        {
            Log.Warning("No dialog canvas to hook a dialog on.");
            return;
        }
        if (isChangeLayer)
        {
            SceneObjectHelper.SetLayerRecursively(dialog, dialogCanvas!.SceneObject.Layer);
        }
        // The object is not entered in dialogObjects, so Get, TopDialog and the one-per-type check
        // do not see it.
        dialog.Transform.SetParent(dialogCanvas!.Transform, false);
    }

    /// <summary>The listener dialogs opened from now on call with a clicked button's sound name.</summary>
    public void SetDefaultOnPlaySoundListener(Action<string>? onPlaySoundListener) => defaultOnPlaySoundListener = onPlaySoundListener;

    private void OnDialogClick(Type key, GeneralDialog dialog, ButtonType type, Action<ButtonType>? onCompleteListener)
    {
        // A type outside the exit types is reported immediately and the dialog stays open, so its
        // listener can run many times.
        if (dialog.ExitButtonTypes is { } exits && Array.IndexOf(exits, type) >= 0)
        {
            Forget(key, dialog);
            StartRoutine(dialog.ExitAnimation(() =>
            {
                // The listener runs before the clear: a dialog it opens still takes the forced
                // buttons, and types it adds are wiped. The dialog's own Dismiss comes last.
                onCompleteListener?.Invoke(type);
                ForceButtonTypes.Clear();
                dialog.Dismiss();
            }));
            return;
        }
        onCompleteListener?.Invoke(type);
        ForceButtonTypes.Clear();
    }

    private T? FindTemplate<T>() where T : GeneralDialog
    {
        foreach (var container in dialogContainers)
        {
            if (container?.Templates is null)
            {
                continue;
            }
            foreach (var template in container.Templates)
            {
                // Exact class only, so a template derived from T is passed over; the earliest
                // container with a match wins.
                if (template is not null && template.GetType() == typeof(T))
                {
                    return (T)template;
                }
            }
        }
        return null;
    }

    private void Forget(Type key, GeneralDialog dialog)
    {
        // The identity check keeps a newer dialog under the same key from being dropped on behalf
        // of an older one still closing.
        if (dialogObjects.TryGetValue(key, out var open) && ReferenceEquals(open, dialog))
        {
            dialogObjects.Remove(key);
        }
    }

    // A dialog destroyed by other means (its object removed by the caller) no longer counts as open.
    private void ForgetDestroyed(Type key)
    {
        if (dialogObjects.TryGetValue(key, out var dialog) && !IsAlive(dialog))
        {
            dialogObjects.Remove(key);
        }
    }
}
