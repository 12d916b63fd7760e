/*
 * Moves particles by one iteration's corrections, then pushes them out of the colliders. The step
 * runs Collide once per iteration, after the buffers turn over, so SolveConstraints reads the
 * earlier positions while this code writes Predicted. Loose particles go straight from corrections
 * to colliders; ropes first take theirs in order, then restore their lengths and bend. A rope's
 * result must be back in Predicted before CollideParticles runs, and Finish comes last because it
 * overwrites the path's starting point.
 */
using System.Numerics;
using Brothlane.Engine.Physics;
using static Brothlane.Engine.Particles.SolverTuning;

namespace Brothlane.Engine.Particles;

public sealed partial class ParticleSolver
{
    // Work items: the ropes a few at a time, then the other particles in chunks. Each item works out its
    // particles' corrections and applies them; a rope keeps its length before it meets the colliders; on the
    // last iteration each item also finishes its particles.
    private void Collide(int start, int end)
    {
        var ropeItems = RopeItems;
        for (var item = start; item < end; item++)
        {
            if (item < ropeItems)
            {
                CollideRopes(item * ropesPerItem, Math.Min(ropesPerItem, work.RopeCount - item * ropesPerItem));
            }
            else
            {
                var from = (item - ropeItems) * LooseChunk;
                var to = Math.Min(from + LooseChunk, work.LooseCount);
                SolveConstraints(work.Loose, from, to);
                CollideParticles(work.Loose, from, to);
                // A particle's step ends with its last collisions: nothing else reads its position until then.
                if (lastIteration)
                {
                    Finish(work.Loose, from, to);
                }
            }
        }
    }

    /// <summary>
    /// Rounds up so that a partly filled item still counts: 10 ropes at 4 an item give (10 + 4 - 1)
    /// / 4 = 3 items, holding 4, 4 and 2; no ropes give 0.
    /// </summary>
    private int RopeItems => (work.RopeCount + ropesPerItem - 1) / ropesPerItem;

    private void CollideRopes(int first, int count)
    {
        var ropes = work.Ropes;
        var at = work.RopeAt;
        var weights = work.RopeWeights;
        for (var r = first; r < first + count; r++)
        {
            SolveConstraints(work.Live, work.RopeLiveStart[r], work.RopeLiveEnd[r]);
            ropes[r].TakeInOrder(this, work.Earlier, work.Deltas, at, weights);
        }
        // The distances are solved for the whole group together, so each rope's corrections must
        // be in by now. A RopePasses of 0 still gets one pass.
        RopeChains.SolveDistances(ropes, first, count, Math.Max(1, RopePasses), at, weights);
        var bend = Math.Clamp(RopeBendStiffness, 0, 1);
        for (var r = first; r < first + count; r++)
        {
            if (ropes[r].ActiveParticleCount > 1)
            {
                ropes[r].Shape(at, weights, bend);
            }
            ropes[r].PutBack(this, at);
            var from = work.RopeLiveStart[r];
            var to = work.RopeLiveEnd[r];
            CollideParticles(work.Live, from, to);
            if (lastIteration)
            {
                Finish(work.Live, from, to);
            }
        }
    }

    // Non-rope particles take their corrections here (ropes have put theirs back); then every particle is pushed out of the colliders
    // near its path, with friction on the last iteration.
    private void CollideParticles(int[] indices, int start, int end)
    {
        var deltas = work.Deltas;
        var earlier = work.Earlier;
        var masks = work.ColliderMasks;
        var shapes = work.Shapes;
        var mins = work.ShapeMins;
        var maxes = work.ShapeMaxes;
        var frames = work.Frames;
        var count = work.ShapeCount;
        // At 1 the whole slide along the surface is taken back; anything above would reverse it,
        // hence the clamp.
        var friction = lastIteration ? Math.Clamp(Friction, 0, 1) : 0;
        for (var n = start; n < end; n++)
        {
            var i = indices[n];
            if (Kinds[i] != ParticleKind.Rope)
            {
                // Doing this for a rope would overwrite the lengths and bend just solved with the
                // bare correction.
                Predicted[i] = earlier[i] + deltas[i];
            }
            var mask = masks[i];
            // An empty mask rules out the colliders only while all of them have a bit. A pinned
            // loose particle's correction is zero, so it stays where it was.
            if (InverseMass[i] == 0 || (mask == 0 && count <= MaskedColliders))
            {
                work.StoreAxes(i, Predicted[i]);
                continue;
            }
            var radius = Radii[i];
            var p = Predicted[i];
            var from = Positions[i];
            var touched = false;
            var reach = new Vector3(radius);
            var low = Vector3.Min(from, p) - reach;
            var high = Vector3.Max(from, p) + reach;
            // Colliders past the masked ones have no bit and are always looked at.
            var rest = count > MaskedColliders ? count - MaskedColliders : 0;
            while (mask != 0 || rest > 0)
            {
                int k;
                if (mask != 0)
                {
                    k = BitOperations.TrailingZeroCount(mask);
                    // Drops the lowest set bit: binary 1010 yields collider 1, leaves 1000, then
                    // yields 3.
                    mask &= mask - 1;
                }
                else
                {
                    // Counts up from the first collider without a bit: if 64 of 70 were masked,
                    // rest would run from 6 to 1 and k from 64 to 69.
                    k = count - rest;
                    rest--;
                }
                ref readonly var shape = ref shapes[k];
                var bmin = mins[k];
                var bmax = maxes[k];
                if (high.X < bmin.X || low.X > bmax.X || high.Y < bmin.Y || low.Y > bmax.Y || high.Z < bmin.Z || low.Z > bmax.Z)
                {
                    continue;
                }
                Vector3 normal;
                if (shape.Kind == ShapeKind.Box)
                {
                    if (!frames[k].Resolve(from, ref p, radius, out normal))
                    {
                        continue;
                    }
                }
                else
                {
                    var distance = shape.SignedDistance(p, out normal);
                    if (distance >= radius)
                    {
                        continue;
                    }
                    // Leaves the centre one radius from the surface: at radius 0.1 and distance
                    // -0.02 it moves out by 0.12.
                    p += normal * (radius - distance);
                }
                if (friction > 0)
                {
                    var moved = p - from;
                    // Taking the normal part out of the motion leaves only the slide along the
                    // surface, so friction can't undo the push outwards.
                    var tangent = moved - normal * Vector3.Dot(moved, normal);
                    p -= tangent * friction;
                }
                touched = true;
            }
            Predicted[i] = p;
            work.StoreAxes(i, p);
            if (touched)
            {
                // Predict clears this at the start of the step, so a contact in any iteration
                // lasts to the end.
                Touched[i] = true;
            }
        }
    }
}
