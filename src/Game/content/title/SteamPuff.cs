/*
 * Moves, scales and fades one puff from game time alone, with no state carried between frames, so
 * Period and Phase fully decide where it is in its cycle.
 */
using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content;

/// <summary>A wisp of steam: rises, swells and fades, then starts again at the broth.</summary>
public sealed class SteamPuff : Behaviour
{
    public float Period = 3.2f;

    /// <summary>
    /// A fraction of a cycle: 0.5 puts a puff half a period ahead of one with 0.
    /// </summary>
    public float Phase;

    public Vector3 Origin;

    public float Rise = 0.32f;

    private MeshRenderer? meshRenderer;

    protected override void Start() => meshRenderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        var t = ((Time.GameTime / Period) + Phase) % 1f;
        var sway = MathF.Sin((Time.GameTime + Phase * 7f) * 1.7f) * 0.025f;
        Transform.LocalPosition = Origin + new Vector3(sway, t * Rise, sway * 0.5f);
        Transform.LocalScale = new Vector3(0.35f + t * 0.8f);
        if (meshRenderer?.SharedMaterial is { } material)
        {
            // The sine is zero at both ends of the cycle, which hides the jump back to Origin, and
            // peaks at 0.14 half way. Puffs that share a material would also share this alpha, so
            // each needs its own.
            var alpha = MathF.Sin(t * MathF.PI) * 0.14f;
            var c = material.Color;
            material.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
