using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>
/// An input blocker: while it is shown no touch reaches the UI beneath it. Within a frame the last call
/// of <see cref="On"/> or <see cref="Off"/> wins, and a blocker belongs to the scene it was switched on in:
/// the next scene starts without it.
/// </summary>
public sealed class DeInputUI : OverlayObject
{
    private Scene? scene;

    public static bool IsDeInput => OverlayGroup.Instance?.Get<DeInputUI>() is not null;

    public static DeInputUI? On(Canvas? canvas = null)
    {
        var group = OverlayGroup.Instance;
        var blocker = group?.Show<DeInputUI>(canvas) ?? group?.Get<DeInputUI>();
        if (blocker is not null)
        {
            blocker.scene = SceneManager.ActiveScene;
        }
        return blocker;
    }

    public static void Off() => OverlayGroup.Instance?.Dismiss<DeInputUI>(0);

    private bool IsShown => ReferenceEquals(OverlayGroup.Instance?.Get<DeInputUI>(), this);

    protected override void OnCreate()
    {
        base.OnCreate();
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    // A blocker that was switched off and replaced in the same frame goes at the end of that frame:
    // its going must not take the new one with it.
    protected override void OnDeactivate()
    {
        if (IsShown)
        {
            Off();
        }
    }

    protected override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    // Left on by a scene that is gone, it would freeze the new scene's screen and its back key.
    private void OnSceneLoaded(Scene loaded)
    {
        if (IsShown && !ReferenceEquals(scene, loaded))
        {
            Off();
            SceneObject.SetActive(false);
        }
    }
}
