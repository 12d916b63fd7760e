using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>Shows how many frames were drawn in each second of game time.</summary>
public sealed class FPSCounterView : Behaviour
{
    [Authored] internal Text? fpsText;

    private int fps;
    private int frameCount;
    private float nextTime;

    public Text? FpsText
    {
        get => fpsText;
        set => fpsText = value;
    }

    /// <summary>The last count shown.</summary>
    public int Fps => fps;

    protected override void Start() => nextTime = Time.GameTime + 1;

    protected override void Update()
    {
        frameCount += 1;
        if (Time.GameTime < nextTime)
        {
            return;
        }
        fps = frameCount;
        if (fpsText is not null)
        {
            fpsText.Value = "FPS: " + frameCount;
        }
        frameCount = 0;
        // From the end of the last second, not from now, so the count keeps to whole seconds.
        nextTime += 1;
    }
}
