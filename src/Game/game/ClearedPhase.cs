using Brothlane.Engine;

/// <summary>The results screen; any of its three buttons starts the next game.</summary>
public sealed class ClearedPhase : Behaviour, IRamenPhase
{
    [Authored] internal SceneObject? uiRoot;

    public Action OnPhaseCompleted { get; set; } = null!;

    protected override void OnActivate() => uiRoot?.SetActive(true);

    protected override void OnDeactivate()
    {
        if (EngineObject.IsAlive(uiRoot))
        {
            uiRoot!.SetActive(false);
        }
    }

    public void OnNextButtonClicked() => Restart();

    public void OnPriceButtonClicked() => Restart();

    public void OnRetryButtonClicked() => Restart();

    private void Restart()
    {
        SceneTransition.Load("Game");
        OnPhaseCompleted?.Invoke();
    }
}
