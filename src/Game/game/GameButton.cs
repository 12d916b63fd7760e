using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>Leaves the cooking scene for the title.</summary>
public sealed class GameButton : Behaviour
{
    public void OnClearButtonClicked() => SceneTransition.Load("Title");
}
