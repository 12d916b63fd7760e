/*
 * Loops a hint along x by reading a curve over a repeating time.
 */
using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>A finger hint sweeping from side to side across the screen.</summary>
public sealed class FingerAnimation : Behaviour
{
    [Authored] internal Curve moveCurve = new(new Keyframe(0, -1), new Keyframe(0.5f, 1), new Keyframe(1, -1));
    [Authored] internal float duration = 1;
    [Authored] internal float widthRatio = 0.6666667f;
    [Authored] internal float currentTime;

    protected override void Update()
    {
        float width = Screen.Width;
        var c = moveCurve.Evaluate(currentTime / duration);
        var position = Transform.Position;
        // The curve value swings around mid-screen: on a 1200 wide screen, -1 gives x = 200 and 1
        // gives x = 1000 at the default ratio.
        position.X = width * 0.5f + widthRatio * (c * width) * 0.5f;
        Transform.Position = position;
        currentTime = (currentTime + Time.DeltaTime) % duration;
    }
}
