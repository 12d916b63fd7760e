using System.Collections;
using Brothlane.Engine;

/// <summary>
/// The one script of a scene: hands the scene's settings to the game registry as soon as the registry can
/// be found, then does the scene's own start-up.
/// </summary>
public abstract class SceneBase : Behaviour
{
    private static SceneBase? instance;

    [Authored] internal GameSetting? gameSetting;

    /// <summary>The scene's settings asset, authored with the scene.</summary>
    public GameSetting? GameSetting
    {
        get => gameSetting;
        set => gameSetting = value;
    }

    public static SceneBase? Instance
    {
        get
        {
            if (!IsAlive(instance))
            {
                instance = SceneObject.FindFirst<SceneBase>();
            }
            return instance;
        }
    }

    protected override void OnCreate()
    {
        if (!ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy(this);
        }
        StartRoutine(SetupGameSetting());
    }

    protected override void OnDestroy()
    {
        instance = null;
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
