using Brothlane.Util;

namespace Brothlane.UI;

/// <summary>An overlay reached through a static <see cref="Instance"/> that is shown on first use.</summary>
public abstract class ResidentOverlayObject<T> : OverlayObject where T : ResidentOverlayObject<T>
{
    private static T? instance;

    /// <summary>The shown overlay, shown now if there is none; empty when no container has a template.</summary>
    public static T? Instance
    {
        get
        {
            if (!Exists())
            {
                instance = OverlayGroup.Instance?.Get<T>();
            }
            if (!Exists())
            {
                instance = OverlayGroup.Instance?.Show<T>();
            }
            return instance;
        }
    }

    public static bool Exists() => instance.IsNotNull();

    public static void Dismiss()
    {
        if (!Exists())
        {
            return;
        }
        OverlayGroup.Instance?.Dismiss<T>(0);
        instance = null;
    }
}
