using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// The piece the cook's hand holds, ready to drop: the food last picked (the first button's before any pick),
/// pinched by its edge at the point where a dropped piece appears. It vanishes as one falls, the wrist dipping
/// as it lets go, and is back a moment later, until the last pick. Only the drawn hand moves: the drop
/// point and its timing stay the hand object's.
/// </summary>
public sealed class HeldTopping : Behaviour
{
    /// <summary>Draws the held piece; sits on the hand's own object, so it is centred where a piece appears.</summary>
    [Authored] internal MeshRenderer? held;

    /// <summary>The hand's model, moved so that its fingertips meet the held piece's edge.</summary>
    [Authored] internal Transform? model;

    /// <summary>Seconds between one piece falling and the next showing in the fingers.</summary>
    [Authored] internal float restock = 0.35f;

    /// <summary>How far in from the held piece's edge the fingers pinch it, as a share of its half-width.</summary>
    [Authored] internal float grip = 0.25f;

    /// <summary>How far the fingers dip as they let a piece go (radians), and over how many seconds.</summary>
    [Authored] internal float dip = 0.2f;
    [Authored] internal float dipSeconds = 0.3f;

    private ToppingPhase? phase;
    private SceneObject? shown;
    private int dropped;
    private float backAt;
    private float droppedAt = float.NegativeInfinity;
    private Transform? skin;

    protected override void Start() => phase = SceneObject.FindFirst<ToppingPhase>();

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
        // the fingers reach in along the world's -x, so a turn about its +z tips them down
        var axis = Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(HandModel.Pose));
        var turn = Quaternion.CreateFromAxisAngle(axis, dip * amount);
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
        if (model is not null)
        {
            // the thumb and index finger meet on the piece's edge on the side the arm comes from
            var reach = template.GetComponent<ToppingLook>()?.reach ?? 0.1f;
            var arm = Vector3.Transform(Vector3.UnitY, HandModel.Pose) with { Y = 0 };
            var edge = Vector3.Normalize(arm) * reach * (1 - grip);
            model.LocalPosition = edge - Vector3.Transform(HandModel.Pinch * HandModel.Size, HandModel.Pose);
        }
    }

    private SceneObject? FirstOnOffer() => SceneObject.FindFirst<ToppingSelectButton>()?.FoodTemplate;
}
