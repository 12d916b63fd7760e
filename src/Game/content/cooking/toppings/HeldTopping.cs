using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// The piece the cook's hand holds, ready to drop: the food last picked (the first button's before any pick),
/// pinched by its edge at the point where a dropped piece appears. It vanishes as one falls, the wrist dipping
/// as it lets go, and is back a moment later, until the last pick. The arm runs back towards the cook, swung
/// round each frame so that, seen from above, it never lies over the bowl's middle or the piece's fall. Only
/// the drawn hand moves: the drop point and its timing stay the hand object's.
/// </summary>
public sealed class HeldTopping : Behaviour
{
    /// <summary>Draws the held piece; sits on the hand's own object, so it is centred where a piece appears.</summary>
    [Authored] internal MeshRenderer? held;

    /// <summary>The hand's model, moved so that its fingertips meet the held piece's edge.</summary>
    [Authored] internal Transform? model;

    /// <summary>Seconds between one piece falling and the next showing in the fingers.</summary>
    [Authored] internal float restock = 0.35f;

    /// <summary>
    /// Where the arm runs back to, from the middle of the hand's sway: towards the cook and to the arm's side
    /// while the hand is over the bowl's middle or on that side, out to the side once it reaches across (the
    /// elbow lifting), so the forearm keeps clear of the bowl's middle.
    /// </summary>
    [Authored] internal Vector3 shoulder = new(1.1f, 0.1f, -1.55f);
    [Authored] internal Vector3 reachingShoulder = new(1.55f, 0.15f, -1.35f);

    /// <summary>Across the sway (x from its middle), where the arm starts swinging out and where it is all the way out.</summary>
    [Authored] internal float reachFrom = 0.3f;
    [Authored] internal float reachTo = -0.6f;

    /// <summary>How far in from the held piece's edge the fingers pinch it, as a share of its half-width.</summary>
    [Authored] internal float grip = 0.2f;

    /// <summary>How far the fingers dip as they let a piece go (radians), and over how many seconds.</summary>
    [Authored] internal float dip = 0.2f;
    [Authored] internal float dipSeconds = 0.3f;

    private ToppingPhase? phase;
    private SceneObject? shown;
    private int dropped;
    private float backAt;
    private float droppedAt = float.NegativeInfinity;
    private Transform? skin;
    private Vector3 middle;
    private float heldReach = 0.1f;

    protected override void Start()
    {
        phase = SceneObject.FindFirst<ToppingPhase>();
        middle = Transform.Position;
    }

    protected override void Update()
    {
        if (held is null || phase is null)
        {
            return;
        }
        var count = phase.SpawnedObjects.Count;
        if (count != dropped)
        {
            dropped = count;
            backAt = Time.GameTime + restock;
            droppedAt = Time.GameTime;
        }
        var template = phase.CurrentFoodTemplate ?? shown ?? FirstOnOffer();
        if (template is not null && !ReferenceEquals(template, shown))
        {
            Show(template);
        }
        held.Enabled = shown is not null && count < phase.maxSpawn && Time.GameTime >= backAt;
    }

    // after the sway has moved the hand this frame
    protected override void LateUpdate() => PoseArm(Transform.Position - middle);

    /// <summary>
    /// Turns the arm towards the cook for the hand <paramref name="offset"/> from the middle of its sway, the
    /// fingers meeting the held piece's edge on the arm's side. Also called once as the hand is built, so its
    /// first frame on screen, before any update, already reaches in the right way.
    /// </summary>
    internal void PoseArm(Vector3 offset)
    {
        if (model is null)
        {
            return;
        }
        var t = Math.Clamp((reachFrom - offset.X) / (reachFrom - reachTo), 0, 1);
        var towards = Vector3.Lerp(shoulder, reachingShoulder, t * t * (3 - 2 * t)) - offset;
        var pose = HandModel.Facing(towards);
        var level = towards with { Y = 0 };
        var arm = level.LengthSquared() > 1e-8f ? Vector3.Normalize(level) : -Vector3.UnitZ;
        model.LocalRotation = pose;
        model.LocalPosition = arm * heldReach * (1 - grip) - Vector3.Transform(HandModel.Pinch * HandModel.Size, pose);
        Dip(Time.GameTime - droppedAt);
    }

    /// <summary>The little flick of the wrist as the fingers open: down and back in one soft swing, the arm still.</summary>
    private void Dip(float since)
    {
        skin ??= model?.Find("Skin");
        if (skin is not { } hand)
        {
            return;
        }
        var amount = since >= 0 && since < dipSeconds ? MathF.Sin(MathF.PI * since / dipSeconds) : 0;
        var turn = Quaternion.CreateFromAxisAngle(HandModel.DipAxis, dip * amount);
        hand.LocalRotation = turn;
        hand.LocalPosition = HandModel.Wrist - Vector3.Transform(HandModel.Wrist, turn);
    }

    private void Show(SceneObject template)
    {
        var look = template.GetComponentInChildren<MeshRenderer>(true);
        if (look is null || held is null)
        {
            return;
        }
        shown = template;
        held.Mesh = look.Mesh;
        held.SharedMaterial = look.SharedMaterial;
        heldReach = template.GetComponent<ToppingLook>()?.reach ?? 0.1f;
    }

    private SceneObject? FirstOnOffer() => SceneObject.FindFirst<ToppingSelectButton>()?.FoodTemplate;
}
