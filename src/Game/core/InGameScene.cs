using Brothlane.Engine;

namespace Brothlane.Core;

/// <summary>The cooking scene's script: restarts the music on its first frame; leaves the sky unrotated for the next scene.</summary>
public sealed class InGameScene : SceneBase
{
    protected override void Start() => SceneMusic.RestartMainTheme();

    protected override void OnDestroy() => RenderSettings.Skybox?.SetFloat("_Rotation", 0);
}
