/*
 * Looks up overlay templates in the registered containers, clones them under a canvas and tracks
 * each clone by the type it was requested as. Containers arrive through SetupGameSetting or Add
 * and must be registered before a Show by type can find anything in them. Show, Get and Dismiss
 * first drop a table entry whose overlay has been destroyed, so the table can hold dead objects
 * between calls. Delayed removals sit in a second table under the same type key, and the two
 * tables have to be changed together. Shutdown empties both, then puts the keep-alive overlays
 * back.
 */
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Scheduling;

namespace Brothlane.UI;

/// <summary>
/// Puts screen overlays above the scenes: copies of templates found by class in the overlay containers,
/// at most one shown per class, ordered by display order on the overlay canvas, removed at once or later.
/// </summary>
public sealed class OverlayGroup : ComponentSingleton<OverlayGroup>, IGameRegistry
{
    [Authored] internal Canvas? overlayCanvas;

    private readonly Dictionary<Type, OverlayObject> overlayObjects = new();
    /// <summary>
    /// Holds the dismissals still waiting for their delay, so that a new Show or Dismiss of the
    /// same type can stop them.
    /// </summary>
    private readonly Dictionary<Type, Routine> waitRoutines = new();
    private List<string> keepAliveOverlayObjects = new();
    private readonly List<OverlayContainer> overlayContainers = new();

    /// <summary>The canvas overlays go to when the caller names none.</summary>
    public Canvas? OverlayCanvas
    {
        get => overlayCanvas;
        set => overlayCanvas = value;
    }

    public void SetupGameSetting(GameSetting gameSetting)
    {
        if (gameSetting.ResidentialOverlayAsset is { } container)
        {
            overlayContainers.Add(container);
        }
        // The setting's own list is kept, not a copy, so later edits to it count at the next
        // shutdown.
        keepAliveOverlayObjects = gameSetting.KeepAliveOverlayObjects ?? new List<string>();
    }

    public void Shutdown()
    {
        // Pending dismissals stop here too, so a keep-alive overlay that was about to be removed
        // stays.
        StopAllRoutines();
        // Copied before the clear because Values is a live view that would be emptied with the
        // table.
        var shown = new List<OverlayObject>(overlayObjects.Values);
        overlayObjects.Clear();
        waitRoutines.Clear();
        foreach (var overlay in shown)
        {
            if (!IsAlive(overlay))
            {
                continue;
            }
            if (keepAliveOverlayObjects.Contains(overlay.GetType().Name))
            {
                overlayObjects[overlay.GetType()] = overlay;
            }
            else
            {
                SceneObject.Destroy(overlay.SceneObject);
            }
        }
    }

    public OverlayObject? Show(Type type, Canvas? canvas = null)
    {
        var template = FindTemplate(type);
        return template is null ? null : Show(type, template, canvas);
    }

    public T? Show<T>(Canvas? canvas = null) where T : OverlayObject => (T?)Show(typeof(T), canvas);

    public OverlayObject? Show(Type type, OverlayObject overlayTemplate, Canvas? canvas = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(overlayTemplate);
        ForgetDestroyed(type);
        if (overlayObjects.ContainsKey(type))
        {
            // Showing a type that is already up cancels its pending removal and returns null, not
            // the overlay; callers that need the instance ask Get first, as Fade does.
            if (waitRoutines.Remove(type, out var pending))
            {
                StopRoutine(pending);
            }
            return null;
        }
        var target = IsAlive(canvas) ? canvas! : overlayCanvas;
        if (!IsAlive(target))
        {
            Log.Warning($"No overlay canvas to show {type.Name} on.");
            return null;
        }
        // Made straight under the canvas so that it joins the canvas's scene and keeps its authored layout.
        var overlay = SceneObject.Instantiate(overlayTemplate, target!.Transform, false);
        // On a canvas other than the overlay canvas this alone puts the overlay in front, since
        // the sort below skips it.
        overlay.Transform.SetAsLastSibling();
        overlayObjects[type] = overlay;
        SortInDisplayOrder();
        return overlay;
    }

    /// <summary>
    /// The key is the compile-time T: a template held in an OverlayObject variable is filed under
    /// OverlayObject, and Get with its real class won't find it.
    /// </summary>
    public T? Show<T>(T overlayTemplate, Canvas? canvas = null) where T : OverlayObject => (T?)Show(typeof(T), overlayTemplate, canvas);

    public void Dismiss(Type type, float delayTime = 0)
    {
        var overlay = Get(type);
        if (overlay is null)
        {
            return;
        }
        // A second call replaces the first delay: 5 seconds, then after 3 of them a call with 1,
        // removes the overlay at 4.
        if (waitRoutines.Remove(type, out var pending))
        {
            StopRoutine(pending);
        }
        var routine = ActionHelper.TimeToAction(this, delayTime, () =>
        {
            waitRoutines.Remove(type);
            // The entry goes only if it still holds this overlay, so another one filed under the
            // type is not forgotten.
            if (overlayObjects.TryGetValue(type, out var current) && ReferenceEquals(current, overlay))
            {
                overlayObjects.Remove(type);
            }
            SceneObject.Destroy(overlay.SceneObject);
        });
        // Stored only while the removal is still to come; if the action has already run, its own
        // cleanup is past and the entry would go stale.
        if (routine is { IsRunning: true } && overlayObjects.ContainsKey(type))
        {
            waitRoutines[type] = routine;
        }
    }

    public void Dismiss<T>(float delayTime = 0) where T : OverlayObject => Dismiss(typeof(T), delayTime);

    public OverlayObject? Get(Type type)
    {
        ForgetDestroyed(type);
        return overlayObjects.TryGetValue(type, out var overlay) ? overlay : null;
    }

    /// <summary>The shown overlay of class <typeparamref name="T"/>; a cast error when another class was shown under its key.</summary>
    public T? Get<T>() where T : OverlayObject => (T?)Get(typeof(T));

    public void SortInDisplayOrder()
    {
        if (overlayObjects.Count == 0)
        {
            return;
        }
        // OrderByDescending is stable: equal orders keep the table's order.
        var sorted = overlayObjects.Values.Where(IsAlive).OrderByDescending(o => o.DisplayOrder).ToList();
        var canvasTransform = IsAlive(overlayCanvas) ? overlayCanvas!.Transform : null;
        // Each move to first place pushes the earlier ones forward: orders 5, 2, 9 are visited as
        // 9, 5, 2 and end as siblings 2, 5, 9, with 9 drawn last. Of two equal orders, the one
        // visited later ends up behind.
        foreach (var overlay in sorted)
        {
            if (canvasTransform is not null && ReferenceEquals(overlay.Transform.Parent, canvasTransform))
            {
                overlay.Transform.SetAsFirstSibling();
            }
        }
    }

    public bool Add(OverlayContainer overlayContainer)
    {
        ArgumentNullException.ThrowIfNull(overlayContainer);
        if (overlayContainers.Exists(c => c.ContainerName == overlayContainer.ContainerName))
        {
            return false;
        }
        overlayContainers.Add(overlayContainer);
        return true;
    }

    public void Remove(string containerName)
    {
        var index = overlayContainers.FindIndex(c => c.ContainerName == containerName);
        if (index < 0)
        {
            return;
        }
        var container = overlayContainers[index];
        overlayContainers.RemoveAt(index);
        Resources.UnloadAsset(container);
    }

    /// <summary>The containers searched for templates, in order.</summary>
    public IReadOnlyList<OverlayContainer> Containers => overlayContainers;

    private OverlayObject? FindTemplate(Type type)
    {
        foreach (var container in overlayContainers)
        {
            if (container?.Templates is null)
            {
                continue;
            }
            foreach (var template in container.Templates)
            {
                // The class must match exactly, so a template of a derived class is not found; the
                // first match in container order wins.
                if (template is not null && template.GetType() == type)
                {
                    return template;
                }
            }
        }
        return null;
    }

    // An overlay shown on a scene's canvas dies with that scene; its class must not stay "shown" for ever.
    private void ForgetDestroyed(Type type)
    {
        if (overlayObjects.TryGetValue(type, out var overlay) && !IsAlive(overlay))
        {
            overlayObjects.Remove(type);
            // Left running, the old removal would later delete the wait entry of a newer overlay
            // of this type.
            if (waitRoutines.Remove(type, out var pending))
            {
                StopRoutine(pending);
            }
        }
    }
}
