using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Tweens;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The customer eats the bowl once served: takes it in both hands, lifts a bite with the chopsticks,
/// slurps, and reacts with a face that fits the stars; then goes on eating, bite after bite, behind the
/// results. Waits at the counter with a patient smile when taking the order.
/// </summary>
public sealed class CustomerMeal : Behaviour
{
    [Authored] internal CustomerIdle? idle;
    [Authored] internal CustomerFace? face;
    [Authored] internal SceneObject? chopsticks;
    [Authored] internal Transform? bite;

    /// <summary>The results of the game; the meal starts once they are in (the customer has arrived).</summary>
    [Authored] internal ResultView? results;

    [Authored] internal float takeSeconds = 0.5f;
    [Authored] internal float liftSeconds = 0.6f;
    [Authored] internal float slurpSeconds = 0.8f;
    [Authored] internal float reactSeconds = 0.6f;
    [Authored] internal float biteEverySeconds = 2.8f;

    /// <summary>Where the chopstick tips go for a bite, in the head's space: at the lips, a hair in front of them.</summary>
    [Authored] internal Vector3 lips = new(0, -0.155f, 0.285f);

    /// <summary>How far the bite's point lies down the sticks from where the hand holds them.</summary>
    [Authored] internal float tipReach = 0.36f;

    private int activations;
    private bool restKnown;
    private Vector3 restPosition;
    private Quaternion restRotation;
    private float time = -1;
    private CustomerExpression reaction = CustomerExpression.Happy;

    // The beats, in seconds from the start of the meal.
    private float LiftAt => takeSeconds;
    private float SlurpAt => LiftAt + liftSeconds;
    private float ReactAt => SlurpAt + slurpSeconds;
    private float SettledAt => ReactAt + reactSeconds;

    /// <summary>True once the customer has tasted the bowl and shown what they think of it.</summary>
    public bool HasReacted => time >= ReactAt + reactSeconds * 0.5f;

    public bool IsEating => time >= 0;

    protected override void OnActivate()
    {
        activations++;
        time = -1;
        if (idle is not null)
        {
            idle.armsHeld = false;
            idle.lean = 0;
            idle.nod = 0;
            idle.hop = 0;
        }
        chopsticks?.SetActive(false);
        // First at the counter with the order, then back with an appetite.
        face?.Show(activations == 1 ? CustomerExpression.Waiting : CustomerExpression.Happy);
    }

    protected override void Update()
    {
        if (time < 0)
        {
            if (activations < 2 || results is not { HasShown: true } || idle is { IsWalking: true })
            {
                return;
            }
            time = 0;
            reaction = results.HalfStars >= 5 ? CustomerExpression.Delighted
                : results.HalfStars >= 2 ? CustomerExpression.Happy
                : CustomerExpression.Waiting;
        }
        else
        {
            time += Time.DeltaTime;
        }
        Play(time);
    }

    private void Play(float t)
    {
        if (idle is null)
        {
            return;
        }
        idle.armsHeld = true;
        var take = Smooth(t / takeSeconds);
        idle.lean = 0.14f * take;
        // Both hands on the bowl; the left stays there while the right carries the bites.
        var leftPitch = Mix(0.05f, 1.25f, take);
        var leftInward = Mix(0, 0.3f, take);
        var leftBend = Mix(0.2f, 0.3f, take);
        float rightPitch, rightInward, rightBend;
        var lift = BiteProgress(t);
        // The hand stops under the chin, the elbow folded tight, and the chopsticks carry the bite up to
        // the mouth: the face stays in view through every bite.
        rightPitch = Mix(1.25f, 0.8f, lift);
        rightInward = Mix(0.3f, 0.8f, lift);
        rightBend = Mix(0.3f, 2.5f, lift);
        if (t < LiftAt)
        {
            rightPitch = leftPitch;
            rightInward = leftInward;
            rightBend = leftBend;
        }
        idle.nod = 0.1f * lift;
        var delighted = reaction == CustomerExpression.Delighted;
        // A little cheer: the left hand comes up beside the cheek, out to the side of the face, and a hop.
        var cheer = delighted ? Window(t, ReactAt, ReactAt + 0.25f, SettledAt + 0.6f, SettledAt + 1.1f) : 0;
        leftPitch = Mix(leftPitch, 2.0f, cheer);
        leftBend = Mix(leftBend, 1.7f, cheer);
        leftInward = Mix(leftInward, -0.55f, cheer);
        idle.hop = delighted ? 0.05f * MathF.Max(0, MathF.Sin(MathF.PI * Math.Clamp((t - ReactAt) / 0.4f, 0, 1))) : 0;
        CustomerIdle.Pose(idle.leftArm, idle.leftElbow, -1, leftPitch, 0.05f, leftInward, leftBend);
        CustomerIdle.Pose(idle.rightArm, idle.rightElbow, 1, rightPitch, 0.05f, rightInward, rightBend);
        if (!delighted && t > ReactAt)
        {
            // A pleased nod.
            idle.nod += 0.08f * MathF.Sin(MathF.PI * Math.Clamp((t - ReactAt) / reactSeconds, 0, 1));
        }

        if (chopsticks is not null && chopsticks.ActiveSelf != t >= LiftAt * 0.8f)
        {
            chopsticks.SetActive(t >= LiftAt * 0.8f);
        }
        AimChopsticks(lift);
        if (bite is not null)
        {
            // The strands hang straight down whatever the hand does, and vanish as they are slurped.
            bite.Rotation = Quaternion.Identity;
            var slurp = SlurpProgress(t);
            bite.LocalScale = new Vector3(1, MathF.Max(0.001f, 1 - slurp), 1);
        }
        face?.Show(ExpressionAt(t));
    }

    // The hand only gets the sticks near the mouth; turning them in the fingers and letting them slide a
    // little puts the tips, and the bite hanging from them, right at the lips whatever the pose leaves.
    private void AimChopsticks(float lift)
    {
        if (chopsticks is null || idle?.head is not { } head || chopsticks.Transform.Parent is not { } hand)
        {
            return;
        }
        var sticks = chopsticks.Transform;
        if (!restKnown)
        {
            restKnown = true;
            restPosition = sticks.LocalPosition;
            restRotation = sticks.LocalRotation;
        }
        if (lift <= 0)
        {
            sticks.LocalPosition = restPosition;
            sticks.LocalRotation = restRotation;
            return;
        }
        // in the hand's own space, where the sticks' rest is given
        var target = Vector3.Transform(Vector3.Transform(lips, head.LocalToWorld), hand.WorldToLocal);
        var toLips = target - restPosition;
        var along = Vector3.Transform(-Vector3.UnitY, restRotation);
        var aimed = FromTo(along, Vector3.Normalize(toLips)) * restRotation;
        var slide = Math.Clamp(toLips.Length() - tipReach, -0.08f, 0.08f);
        sticks.LocalRotation = Quaternion.Slerp(restRotation, aimed, lift);
        sticks.LocalPosition = restPosition + Vector3.Transform(-Vector3.UnitY, aimed) * (slide * lift);
    }

    // The shortest turn that takes direction a onto direction b.
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var axis = Vector3.Cross(a, b);
        var sin = axis.Length();
        var cos = Vector3.Dot(a, b);
        return sin < 1e-5f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }

    private CustomerExpression ExpressionAt(float t)
    {
        if (t < SlurpAt)
        {
            return CustomerExpression.Happy;
        }
        if (SlurpProgress(t) is > 0 and < 1)
        {
            return CustomerExpression.Slurping;
        }
        return reaction;
    }

    // 0 with the hand at the bowl, 1 at the mouth: the first bite, then one every few seconds.
    private float BiteProgress(float t)
    {
        var local = LocalBiteTime(t);
        var hold = slurpSeconds;
        if (local < 0)
        {
            return 0;
        }
        if (local < liftSeconds)
        {
            return Smooth(local / liftSeconds);
        }
        if (local < liftSeconds + hold)
        {
            return 1;
        }
        return 1 - Smooth((local - liftSeconds - hold) / reactSeconds);
    }

    // 0 until the bite is at the mouth, 1 once it is gone; a new bite starts full again.
    private float SlurpProgress(float t)
    {
        var local = LocalBiteTime(t);
        return local < liftSeconds ? 0 : Math.Clamp((local - liftSeconds) / slurpSeconds, 0, 1);
    }

    // Time into the current bite: the first starts when the hands are on the bowl.
    private float LocalBiteTime(float t)
    {
        var sinceFirst = t - LiftAt;
        if (sinceFirst < 0)
        {
            return -1;
        }
        var firstLength = liftSeconds + slurpSeconds + reactSeconds + 1.2f;
        if (sinceFirst < firstLength)
        {
            return sinceFirst;
        }
        return (sinceFirst - firstLength) % biteEverySeconds;
    }

    private static float Window(float t, float inStart, float inEnd, float outStart, float outEnd) =>
        t < inEnd ? Smooth((t - inStart) / (inEnd - inStart)) : 1 - Smooth((t - outStart) / (outEnd - outStart));

    private static float Smooth(float x) => Easing.Evaluate(Ease.SmoothStep, x);

    private static float Mix(float a, float b, float t) => a + (b - a) * t;
}
