using System.Collections;
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.AutoPlay;

/// <summary>Where the player sees things on the screen: buttons by their rectangles.</summary>
public static class UiScreen
{
    /// <summary>
    /// The centre of a shown UI element in screen pixels; false while it is hidden, off the screen, or
    /// covered there by something else that takes the touch (a fade, a blocker, a dialog).
    /// </summary>
    public static bool TryGetCenter(SceneObject element, out Vector2 centre)
    {
        centre = default;
        if (!element.ActiveInHierarchy || element.RectTransform is not { } rect)
        {
            return false;
        }
        centre = rect.WorldRect.Center;
        return centre.X >= 0 && centre.Y >= 0 && centre.X <= Screen.Width && centre.Y <= Screen.Height && TakesTouchAt(element, centre);
    }

    /// <summary>Waits until the element is shown and has stopped moving (a card sliding in, say).</summary>
    public static IEnumerator WaitUntilSettled(SceneObject? element)
    {
        var last = new Vector2(float.NaN);
        while (true)
        {
            if (element is not null && TryGetCenter(element, out var centre))
            {
                if (Vector2.DistanceSquared(centre, last) < 0.25f)
                {
                    yield break;
                }
                last = centre;
            }
            yield return null;
        }
    }

    private static bool TakesTouchAt(SceneObject element, Vector2 point)
    {
        var hit = UISystem.Raycast(point);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, element.Transform))
            {
                return true;
            }
        }
        return hit is null;
    }

    /// <summary>The first shown button under <paramref name="root"/> (by object name when given).</summary>
    public static SceneObject? FindButton(SceneObject? root, string? name = null)
    {
        if (root is null)
        {
            return null;
        }
        foreach (var button in root.GetComponentsInChildren<Button>(true))
        {
            if (name is null || button.SceneObject.Name.StartsWith(name, StringComparison.Ordinal))
            {
                return button.SceneObject;
            }
        }
        return null;
    }

    /// <summary>A topping button whose food the customer asked for.</summary>
    public static SceneObject? FindWantedTopping(Transform menuRoot)
    {
        for (var i = 0; i < menuRoot.ChildCount; i++)
        {
            var button = menuRoot.GetChild(i).SceneObject.GetComponent<ToppingSelectButton>();
            if (button is { IsCorrect: true } && button.SceneObject.ActiveInHierarchy)
            {
                return button.SceneObject;
            }
        }
        return null;
    }
}
