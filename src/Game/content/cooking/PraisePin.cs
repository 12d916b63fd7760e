using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// Holds a praise text over the spot in the room it praises, a little above it, so when the view turns
/// away the words go with the bowl instead of hanging over the next shot. Whatever else moves the text
/// (its rise) is kept on top of the pin.
/// </summary>
public sealed class PraisePin : Behaviour
{
    [Authored] internal Vector3 spot;

    /// <summary>Reference pixels the text stands above the spot.</summary>
    [Authored] internal float lift = 200;

    /// <summary>
    /// When set, the spot is taken this far above <see cref="over"/> as the text shows and kept there:
    /// praise for a moving tool lands over where the tool was, and does not ride away with it.
    /// </summary>
    [Authored] internal Transform? over;
    [Authored] internal Vector3 above;

    private Vector3 moved;
    private Vector3 placed;
    private bool hasPlaced;
    private float scale = 1;

    // Pinned the moment it shows, so not even its first frame is drawn where it was made.
    protected override void OnActivate()
    {
        scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1;
        if (over is not null && EngineObject.IsAlive(over))
        {
            spot = over.Position + above;
        }
        moved = Vector3.Zero;
        hasPlaced = false;
        Pin();
    }

    protected override void Update() => Pin();

    private void Pin()
    {
        if (hasPlaced)
        {
            moved += Transform.Position - placed;
        }
        // Behind the eye there is nothing to praise in this view: the text waits off the screen.
        var screen = ScreenPoint.FromWorld(spot, out var seen) ? seen : new Vector2(-Screen.Width, -Screen.Height);
        placed = new Vector3(screen.X, screen.Y + lift * scale, Transform.Position.Z) + moved;
        Transform.Position = placed;
        hasPlaced = true;
    }
}
