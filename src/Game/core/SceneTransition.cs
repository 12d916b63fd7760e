using System.Collections;
using Brothlane.Engine;
using Brothlane.UI;

namespace Brothlane.Core;

/// <summary>
/// Every change of scene goes through here: the screen fades to black, the scene loads behind the black,
/// and the new scene fades in once its first frames are drawn. The fade layer catches every touch and
/// holds the back key from the first moment of the fade-out to the end of the fade-in.
/// </summary>
public sealed class SceneTransition : ComponentSingleton<SceneTransition>
{
    [Authored] internal float fadeOutSeconds = 0.4f;
    [Authored] internal float fadeInSeconds = 0.5f;

    // The first frames of a new scene carry its loading hitch; a fade-in started in them would be eaten
    // by one long frame and show as a cut.
    [Authored] internal int holdFrames = 2;
    [Authored] internal float settledFrameSeconds = 0.05f;
    [Authored] internal int maxHoldFrames = 15;

    private string? pending;
    private bool loadRequested;
    private bool isFadingIn;

    /// <summary>True from the start of a change until the new scene has faded in.</summary>
    public static bool IsRunning => Instance is { } transition && (transition.pending is not null || (transition.isFadingIn && Fade.Exist));

    /// <summary>
    /// Fades out and loads <paramref name="sceneName"/>; with <paramref name="coverAtOnce"/> the screen turns
    /// black at once (there is nothing to fade from). Without the scene services the scene simply loads.
    /// A change asked for while one runs is ignored: the first tap wins.
    /// </summary>
    public static void Load(string sceneName, bool coverAtOnce = false)
    {
        if (Instance is { } transition && OverlayGroup.Instance is not null)
        {
            transition.Begin(sceneName, coverAtOnce);
        }
        else
        {
            SceneManager.LoadScene(sceneName);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ReferenceEquals(Instance, this))
        {
            SceneManager.SceneLoaded += OnSceneLoaded;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneManager.SceneLoaded -= OnSceneLoaded;
    }

    private void Begin(string sceneName, bool coverAtOnce)
    {
        if (pending is not null)
        {
            return;
        }
        pending = sceneName;
        loadRequested = false;
        StopAllRoutines();
        isFadingIn = false;
        if (Fade.FadeOut(RequestLoad, false, coverAtOnce ? 0 : fadeOutSeconds) is null)
        {
            RequestLoad();
        }
    }

    private void RequestLoad()
    {
        if (pending is null || loadRequested)
        {
            return;
        }
        loadRequested = true;
        if (!SceneManager.LoadScene(pending))
        {
            // An unknown scene: stay where we are and give the screen back.
            pending = null;
            Fade.FadeIn(null, false, fadeInSeconds);
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (pending is null || !loadRequested)
        {
            return;
        }
        pending = null;
        isFadingIn = true;
        StartRoutine(FadeInWhenDrawn());
    }

    private IEnumerator FadeInWhenDrawn()
    {
        for (var frame = 0; frame < maxHoldFrames; frame++)
        {
            yield return null;
            if (frame + 1 >= holdFrames && Time.UnscaledDeltaTime <= settledFrameSeconds)
            {
                break;
            }
        }
        Fade.FadeIn(() => isFadingIn = false, false, fadeInSeconds);
    }
}
