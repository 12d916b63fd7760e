using System.Numerics;

namespace Brothlane.Engine;

public sealed partial class Sprite
{
    /// <summary>
    /// Pixels at each edge that a sliced image keeps unstretched (rounded corners, frames): X left,
    /// Y bottom, Z right, W top.
    /// </summary>
    public Vector4 Border { get; set; }
}
