using Brothlane.Engine;

/// <summary>The back key (Escape) closes what is on top: the newest dialog first, then a settings panel.</summary>
public sealed class BackKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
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
