using Brothlane.Engine;

/// <summary>F3 shows or hides the frame counter; it keeps counting while hidden, so it reads true at once.</summary>
public sealed class FPSCounterToggle : Behaviour
{
    public FPSCounterView? Counter;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F3) && Counter?.FpsText is { } text)
        {
            text.Enabled = !text.Enabled;
        }
    }
}
