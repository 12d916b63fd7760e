namespace Brothlane.Core;

/// <summary>The title scene's script: restarts the title music on its first frame.</summary>
public sealed class TitleScene : SceneBase
{
    protected override void Start() => SceneMusic.RestartMainTheme();
}
