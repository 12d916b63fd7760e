using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>The results screen; any of its three buttons starts the next game.</summary>
public sealed class ClearedPhase : RamenPhase
{
    [Authored] internal SceneObject? uiRoot;

    protected override SceneObject? ScreenRoot => uiRoot;

    public void OnNextButtonClicked() => Restart();

    public void OnPriceButtonClicked() => Restart();

    public void OnRetryButtonClicked() => Restart();

    private void Restart()
    {
        SceneTransition.Load("Game");
        OnPhaseCompleted();
    }
}
