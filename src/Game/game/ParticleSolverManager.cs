/*
 * Sets the Enabled flag of a listed solver, either directly or through a routine that waits and
 * then calls the same method with no delay. A waiting switch is not cancelled by later calls, so
 * it can still override a newer setting when its time comes.
 */
using System.Collections;
using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Cooking;

/// <summary>Switches the scene's particle solvers on and off, at once or after a delay.</summary>
public sealed class ParticleSolverManager : ComponentSingleton<ParticleSolverManager>
{
    [Authored] internal List<ParticleSolver> solverList = new();

    public void SetEnableSolver(int index, bool enable, float delay)
    {
        if (index < 0 || index >= solverList.Count)
        {
            Log.Error($"Solver index {index} is out of range: {solverList.Count} solvers are listed.");
            return;
        }
        if (delay <= 0)
        {
            solverList[index].Enabled = enable;
            return;
        }
        StartRoutine(SwitchLater(index, enable, delay));
    }

    private IEnumerator SwitchLater(int index, bool enable, float delay)
    {
        yield return new WaitSeconds(delay);
        // A delay of 0 takes the direct path, so no second wait starts, and the index is checked
        // again against the list as it is by then.
        SetEnableSolver(index, enable, 0);
    }
}
