/*
 * Closes a particle's step by turning its move from Positions to Predicted into its velocity, and
 * so runs only after its last collisions.
 */
using System.Numerics;

namespace Brothlane.Engine.Particles;

public sealed partial class ParticleSolver
{
    // Positions become final and velocities follow from how far each particle moved; the slowest come to rest.
    private void Finish(int[] indices, int start, int end)
    {
        var vxs = work.Vxs;
        var vys = work.Vys;
        var vzs = work.Vzs;
        var inverseDt = 1 / stepDt;
        // A speed times the step gives a distance: 0.05 over 0.02 seconds is 0.001.
        var sleep = SleepThreshold * stepDt;
        var sleepSquared = sleep * sleep;
        for (var n = start; n < end; n++)
        {
            var i = indices[n];
            var moved = Predicted[i] - Positions[i];
            // Pinned particles are left out, so that a slow move given to one isn't undone.
            if (InverseMass[i] != 0 && moved.LengthSquared() < sleepSquared)
            {
                Predicted[i] = Positions[i];
                Velocities[i] = Vector3.Zero;
            }
            else
            {
                Velocities[i] = moved * inverseDt;
                Positions[i] = Predicted[i];
            }
            work.StoreAxes(i, Positions[i]);
            var v = Velocities[i];
            vxs[i] = v.X;
            vys[i] = v.Y;
            vzs[i] = v.Z;
        }
    }
}
