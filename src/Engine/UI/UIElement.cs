using System.Numerics;

namespace Brothlane.Engine.UI;

/// <summary>Builds UI objects for content code: one rectangle placed at an anchor, or stretched over its parent.</summary>
public static class UIElement
{
    /// <summary>A UI object under <paramref name="parent"/> anchored at one point of it, with its pivot at the centre unless given.</summary>
    public static SceneObject Create(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent, isUI: true);
        var rect = obj.RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A UI object covering its parent's whole rectangle.</summary>
    public static SceneObject Stretch(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent, isUI: true);
        obj.RectTransform!.StretchToParent();
        return obj;
    }
}
