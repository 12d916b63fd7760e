using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Cooking.Liquid;

namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Leaves out the drops that are already drawn another way: those resting in a pool whose top is drawn
/// as a liquid surface, and those inside a pour drawn as one stream. Only drops flying free (a splash,
/// a drop that left the stream) are drawn as particles.
/// </summary>
internal static class LiquidPoolFilter
{
    /// <summary>Packs the drops still to draw at the front of <paramref name="positions"/> and returns their count.</summary>
    public static int KeepFlying(Brothlane.Engine.Material material, Vector3[] positions, int count)
    {
        var pool = material.HasProperty(LiquidPool.Top);
        var stream = material.GetFloat(LiquidPool.StreamFlight) > 0;
        if (!pool && !stream)
        {
            return count;
        }
        var top = pool ? material.GetFloat(LiquidPool.Top) : float.NegativeInfinity;
        var centre = new Vector2(material.GetFloat(LiquidPool.CentreX), material.GetFloat(LiquidPool.CentreZ));
        var reach = material.GetFloat(LiquidPool.Reach);
        var reachSquared = reach * reach;
        var arc = stream ? Arc.Of(material) : default;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var p = positions[i];
            var resting = p.Y <= top && Vector2.DistanceSquared(new Vector2(p.X, p.Z), centre) <= reachSquared;
            if (!resting && !(stream && arc.Holds(p)))
            {
                positions[kept++] = p;
            }
        }
        return kept;
    }

    /// <summary>A pour's path: thrown from <see cref="From"/> at <see cref="Velocity"/>, falling for <see cref="Flight"/> seconds.</summary>
    private readonly record struct Arc(Vector3 From, Vector3 Velocity, float Gravity, float Flight, float Reach)
    {
        public static Arc Of(Brothlane.Engine.Material m) => new(
            new Vector3(m.GetFloat(LiquidPool.StreamX), m.GetFloat(LiquidPool.StreamY), m.GetFloat(LiquidPool.StreamZ)),
            new Vector3(m.GetFloat(LiquidPool.StreamVX), m.GetFloat(LiquidPool.StreamVY), m.GetFloat(LiquidPool.StreamVZ)),
            m.GetFloat(LiquidPool.StreamGravity), m.GetFloat(LiquidPool.StreamFlight), m.GetFloat(LiquidPool.StreamReach));

        private Vector3 At(float t) => From + Velocity * t - new Vector3(0, 0.5f * Gravity * t * t, 0);

        private Vector3 Heading(float t) => Velocity - new Vector3(0, Gravity * t, 0);

        /// <summary>Whether <paramref name="p"/> lies within the reach of the path.</summary>
        public bool Holds(Vector3 p)
        {
            // start from the moment the path is as far along horizontally, then slide along it to the nearest point
            var across = new Vector2(Velocity.X, Velocity.Z);
            var t = across.LengthSquared() > 1e-8f
                ? Vector2.Dot(new Vector2(p.X - From.X, p.Z - From.Z), across) / across.LengthSquared()
                : 0;
            for (var step = 0; step < 3; step++)
            {
                t = Math.Clamp(t, 0, Flight);
                var heading = Heading(t);
                var speedSquared = heading.LengthSquared();
                if (speedSquared < 1e-10f)
                {
                    break;
                }
                t += Vector3.Dot(p - At(t), heading) / speedSquared;
            }
            t = Math.Clamp(t, 0, Flight);
            return Vector3.DistanceSquared(p, At(t)) <= Reach * Reach;
        }
    }
}
