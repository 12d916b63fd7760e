using System.Numerics;
using Brothlane.Content.Cooking;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Leaves out the drops that rest in a pool whose top is drawn as a liquid surface, so that only the
/// drops in the air (a pour, a splash) are drawn as particles.
/// </summary>
internal static class LiquidPoolFilter
{
    /// <summary>Packs the drops still to draw at the front of <paramref name="positions"/> and returns their count.</summary>
    public static int KeepFlying(Brothlane.Engine.Material material, Vector3[] positions, int count)
    {
        if (!material.HasProperty(LiquidPool.Top))
        {
            return count;
        }
        var top = material.GetFloat(LiquidPool.Top);
        var centre = new Vector2(material.GetFloat(LiquidPool.CentreX), material.GetFloat(LiquidPool.CentreZ));
        var reach = material.GetFloat(LiquidPool.Reach);
        var reachSquared = reach * reach;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = positions[i];
            var resting = p.Y <= top && Vector2.DistanceSquared(new Vector2(p.X, p.Z), centre) <= reachSquared;
            if (!resting)
            {
                positions[kept++] = p;
            }
        }
        return kept;
    }
}
