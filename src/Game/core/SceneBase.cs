using System.Collections;
using Brothlane.Engine;

namespace Brothlane.Core;

/// <summary>
/// The one script of a scene: hands the scene's settings to the game registry as soon as the registry can
/// be found, then does the scene's own start-up.
/// </summary>
public abstract class SceneBase : ComponentSingleton<SceneBase>
{
    [Authored] internal GameSetting? gameSetting;

    /// <summary>The scene's settings asset, authored with the scene.</summary>
    public GameSetting? GameSetting
    {
        get => gameSetting;
        set => gameSetting = value;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // A duplicate has removed itself: its settings must not override the live script's.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }
        StartRoutine(SetupGameSetting());
    }

    // The first check runs inside creation, so with the registry present the settings are in place before
    // any object of the scene has run its first frame.
    private IEnumerator SetupGameSetting()
    {
        while (GameRegistry.Instance is null)
        {
            yield return null;
        }
        GameRegistry.Instance.SetupGameSetting(gameSetting);
    }
}
