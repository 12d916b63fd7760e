using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Cooking;

/// <summary>The boil meter: full after five seconds of boiling.</summary>
public sealed class BoilMeter : Behaviour
{
    private Slider? slider;

    protected override void OnCreate() => slider = GetComponent<Slider>();

    protected override void Update()
    {
        if (slider is not null)
        {
            slider.Value += Time.DeltaTime / 5;
        }
    }
}
