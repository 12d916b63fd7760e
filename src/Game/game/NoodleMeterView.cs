using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>The dough meter: empties as the first strand fills.</summary>
public sealed class NoodleMeterView : Behaviour
{
    [Authored] internal NoodleMakingMachine? makingMachine;

    protected override void Update()
    {
        if (makingMachine is not null)
        {
            Transform.LocalScale = new Vector3(1, 1 - makingMachine.Amount, 1);
        }
    }
}
