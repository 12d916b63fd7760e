using Brothlane.Engine;
using Brothlane.Sound;

namespace Brothlane.Core;

/// <summary>The title screen's start button: opens the cooking scene with a click sound.</summary>
public sealed class StartButton : Behaviour
{
    public void OnStartButtonClicked()
    {
        SceneTransition.Load("Game");
        SoundManager.Instance?.Play<SEContainer>(SEName.SE_001, false, 0, null, 0);
    }
}
