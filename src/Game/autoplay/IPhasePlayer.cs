using System.Collections;
using Brothlane.Cooking;

namespace Brothlane.AutoPlay;

/// <summary>A built-in player's plan for each phase it plays; the phase table picks the plan for the phase on screen.</summary>
internal interface IPhasePlayer
{
    IEnumerator PlayOrder(ReceiveOrderPhase phase);

    IEnumerator PlayNoodle(NoodleMakingPhase phase);

    IEnumerator PlayBoil(BoilPhase phase);

    IEnumerator PlayDrain(DryPhase phase);

    IEnumerator PlaySoup(SoupPhase phase);

    IEnumerator PlayToppings(ToppingPhase phase);

    IEnumerator PlayResults(ClearedPhase phase);
}
