using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>
/// An invisible hit area: it takes part in pointer hits over its rectangle but draws nothing, so
/// touches on it never reach the UI beneath.
/// </summary>
public sealed class GraphicCast : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        vh.Clear();
    }
}
