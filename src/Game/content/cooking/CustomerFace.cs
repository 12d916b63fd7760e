/*
 * Turns one expression value into the face parts that match it: Show switches renderers on and
 * off, then sets brow positions and cheek scales from their rest values. Capture records those
 * rest values once, at OnCreate or the first Show, whichever comes first, so the brow and cheek
 * arrays must be filled before then. Each expression has exactly one mouth, and the eyes are
 * either all open or all closed.
 */
using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>What the customer's face shows.</summary>
public enum CustomerExpression
{
    Waiting,
    Happy,
    Delighted,
    Slurping,
}

/// <summary>
/// The customer's face: eyes open or closed in happy arches, brows that lift, cheeks that glow or puff,
/// and a mouth that smiles, beams or slurps. Switching shows and hides its parts; nothing is made anew.
/// </summary>
public sealed class CustomerFace : Behaviour
{
    [Authored] internal Renderer[] openEyes = [];
    [Authored] internal Renderer[] closedEyes = [];
    [Authored] internal Transform[] brows = [];
    [Authored] internal Transform[] cheeks = [];
    [Authored] internal Renderer? smallSmile;
    [Authored] internal Renderer? wideSmile;
    [Authored] internal Renderer? roundMouth;
    [Authored] internal SceneObject? openMouth;

    private Vector3[] browRest = [];
    private Vector3[] cheekRest = [];
    private bool captured;
    /// <summary>
    /// Lets the first Show through even for Waiting, which Expression already holds; without it the
    /// early return would leave the mouths and both sets of eyes as they were built.
    /// </summary>
    private bool shown;

    public CustomerExpression Expression { get; private set; } = CustomerExpression.Waiting;

    protected override void OnCreate()
    {
        Capture();
        Show(CustomerExpression.Waiting);
    }

    public void Show(CustomerExpression expression)
    {
        if (shown && expression == Expression)
        {
            return;
        }
        Capture();
        shown = true;
        Expression = expression;
        var eyesClosed = expression is CustomerExpression.Delighted or CustomerExpression.Slurping;
        foreach (var eye in openEyes)
        {
            eye.Enabled = !eyesClosed;
        }
        foreach (var eye in closedEyes)
        {
            eye.Enabled = eyesClosed;
        }
        SetEnabled(smallSmile, expression == CustomerExpression.Waiting);
        SetEnabled(wideSmile, expression == CustomerExpression.Happy);
        SetEnabled(roundMouth, expression == CustomerExpression.Slurping);
        openMouth?.SetActive(expression == CustomerExpression.Delighted);
        var lift = expression switch
        {
            CustomerExpression.Happy => 0.018f,
            CustomerExpression.Delighted => 0.03f,
            _ => 0f,
        };
        // The lift is added to the rest position, not the current one, so switching never
        // accumulates: a brow resting at y 0.075 goes to 0.105 when Delighted and back to 0.075
        // when Waiting.
        for (var i = 0; i < brows.Length; i++)
        {
            brows[i].LocalPosition = browRest[i] + new Vector3(0, lift, 0);
        }
        // Puffed while slurping, glowing when pleased.
        var cheek = expression switch
        {
            CustomerExpression.Slurping => new Vector3(1.35f, 1.5f, 1.6f),
            CustomerExpression.Delighted => new Vector3(1.2f, 1.2f, 1f),
            _ => Vector3.One,
        };
        // Scaled per axis from rest: a cheek of 0.09, 0.05, 0.04 becomes 0.1215, 0.075, 0.064
        // while slurping.
        for (var i = 0; i < cheeks.Length; i++)
        {
            cheeks[i].LocalScale = cheekRest[i] * cheek;
        }
    }

    private void Capture()
    {
        // Capturing again after a Show would take lifted brows or puffed cheeks as the rest pose.
        if (captured)
        {
            return;
        }
        captured = true;
        browRest = Array.ConvertAll(brows, b => b.LocalPosition);
        cheekRest = Array.ConvertAll(cheeks, c => c.LocalScale);
    }

    private static void SetEnabled(Renderer? renderer, bool enabled)
    {
        if (renderer is not null)
        {
            renderer.Enabled = enabled;
        }
    }
}
