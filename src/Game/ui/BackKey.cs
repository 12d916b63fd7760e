using Brothlane.Engine;

/// <summary>
/// The back key (Escape) closes what is on top: the dialog drawn on top first, then a settings panel.
/// Like a touch, it does nothing while a fade or an input blocker holds the screen.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || Fade.Exist || DeInputUI.IsDeInput)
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
}
