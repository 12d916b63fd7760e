using Brothlane.Engine;

namespace Brothlane.Core;

/// <summary>The boot scene's script: once the services are up, it moves on to the title, which fades in from black.</summary>
public sealed class MainScene : SceneBase
{
    protected override void Start() => SceneTransition.Load("Title", coverAtOnce: true);
}
