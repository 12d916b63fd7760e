/*
 * Starts the step by setting the velocities and the Predicted positions from which the neighbour
 * search and the iterations work.
 */
using static Brothlane.Engine.Particles.SolverTuning;

namespace Brothlane.Engine.Particles;

public sealed partial class ParticleSolver
{
    // Gravity and air drag on the velocities, and from them where each free particle would go unhindered.
    private void Predict(int start, int end)
    {
        var live = work.Live;
        var dt = stepDt;
        // Damping of 2 over 0.02 seconds keeps 0.96; the floor at 0 stops strong damping from
        // reversing the motion.
        var keep = MathF.Max(0, 1 - Damping * dt);
        var gravity = Gravity * dt;
        var maxSpeed = MathF.Max(SlowestSpeedCap, MaxSpeed);
        for (var n = start; n < end; n++)
        {
            var i = live[n];
            Touched[i] = false;
            // Pinned particles keep the Predicted they came with, but their axes are still stored
            // below.
            if (InverseMass[i] != 0)
            {
                var v = (Velocities[i] + gravity) * keep;
                var speed = v.Length();
                if (speed > maxSpeed)
                {
                    v *= maxSpeed / speed;
                }
                Velocities[i] = v;
                Predicted[i] = Positions[i] + v * dt;
            }
            work.StoreAxes(i, Predicted[i]);
        }
    }
}
