using Brothlane.Engine;

namespace Brothlane.Util;

/// <summary>The running platform and opening web pages.</summary>
public class ApplicationUtil
{
    public static bool IsiPhone => Application.Platform == RuntimePlatform.IPhonePlayer;

    public static bool IsAndroid => Application.Platform == RuntimePlatform.Android;

    public static bool IsWebGL => Application.Platform == RuntimePlatform.WebGLPlayer;

    /// <summary>No build of this game targets the browser.</summary>
    public static bool IsWebGLBuild => false;

    /// <summary>Shipped builds are never the authoring tool's.</summary>
    public static bool IsEditorBuild => false;

    /// <summary>Hands a web address to the system browser and returns at once (only http and https are opened).</summary>
    public static void OpenURL(string url) => Application.OpenUrl(url);
}
