using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking.Toppings;

/// <summary>
/// The piece the cook's hand holds, ready to drop: the food last picked (the first button's before any pick),
/// pinched by its edge at the point where a dropped piece appears. It vanishes as one falls and is back a
/// moment later, until the last pick.
/// </summary>
public sealed class HeldTopping : Behaviour
{
    /// <summary>Draws the held piece; sits on the hand's own object, so it is centred where a piece appears.</summary>
    [Authored] internal MeshRenderer? held;

    /// <summary>The hand's model, moved so that its fingertips meet the held piece's edge.</summary>
    [Authored] internal Transform? model;

    /// <summary>Seconds between one piece falling and the next showing in the fingers.</summary>
    [Authored] internal float restock = 0.35f;

    private ToppingPhase? phase;
    private SceneObject? shown;
    private int dropped;
    private float backAt;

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
        }
        var template = phase.CurrentFoodTemplate ?? shown ?? FirstOnOffer();
        if (template is not null && !ReferenceEquals(template, shown))
        {
            Show(template);
        }
        held.Enabled = shown is not null && count < phase.maxSpawn && Time.GameTime >= backAt;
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
            var reach = template.GetComponent<ToppingLook>()?.reach ?? 0.1f;
            model.LocalPosition = new Vector3(reach * 0.35f, 0.012f, 0);
        }
    }

    private SceneObject? FirstOnOffer() => SceneObject.FindFirst<ToppingSelectButton>()?.FoodTemplate;
}
