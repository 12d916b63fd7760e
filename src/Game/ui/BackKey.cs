using Brothlane.Engine;

namespace Brothlane.UI;

/// <summary>
/// The back key (Escape) closes what is on top: the dialog drawn on top first, then a settings panel.
/// It does nothing while an overlay holds the whole screen (a fade, an input blocker, a loading screen or
/// a touch screen): what lies under one is out of the player's reach, so out of the key's too.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || IsScreenHeld())
        {
            return;
        }
        if (DialogManager.Instance?.CancelTopDialog() == true)
        {
            return;
        }
        foreach (var view in SceneObject.FindAll<SettingView>())
        {
            if (view.CloseTop())
            {
                return;
            }
        }
    }

    private static bool IsScreenHeld() =>
        Fade.Exist || DeInputUI.IsDeInput
        || OverlayGroup.Instance is { } overlays && (overlays.Get<LoadingScreen>() is not null || overlays.Get<TouchScreen>() is not null);
}
