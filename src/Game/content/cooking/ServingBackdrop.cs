using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The kitchen's back across the counter from the serving bowl, where the customer stands to order and to
/// eat: a low sideboard of crockery with a paper lamp, in the night wall's colours with a shelf on it, as
/// across from the press and the stove. It is there only for the cooking: two halves that come in unseen
/// once the order is taken and part to either side when the customer comes back, out of the customer's views.
/// </summary>
internal static class ServingBackdrop
{
    /// <summary>Each half's length; short of the sideboards beside it, so the press's and the stove's shots never see it come in.</summary>
    public const float HalfLength = 1.7f;

    /// <summary>Just under the counter's height: the steep shots see its things straight over the counter's far edge.</summary>
    public const float Top = -0.2f;

    /// <summary>How far each half slides aside: out past the sides of the serving shot.</summary>
    public const float PartDistance = 2.0f;

    public static CookingOnlyDressing[] Build(Transform parent)
    {
        // the lamp glows over the counter between the jugs, left of the middle, where the topping hand's
        // arm (it reaches in from the right) hides it least; small things either side. Light ones only, no
        // stacks of bowls, and none up on the shelf, which the prompt covers: the toppings' shot has few
        // vertices to spare.
        var left = Half(parent, "ServingBackLeft", -HalfLength, -1,
            (BackCounter.Thing.Chopsticks, 0.4f), (BackCounter.Thing.Jars, 0.8f), (BackCounter.Thing.Lamp, 1.45f));
        var right = Half(parent, "ServingBackRight", 0, 1,
            (BackCounter.Thing.Bottle, 0.3f), (BackCounter.Thing.Plant, 0.85f), (BackCounter.Thing.Cloth, 1.3f));
        return [left, right];
    }

    private static CookingOnlyDressing Half(Transform parent, string name, float fromX, float side, params (BackCounter.Thing Thing, float At)[] things)
    {
        var half = SceneKit.Node(name, parent, Vector3.Zero);
        BackCounter.Build(half.Transform, name, fromX, fromX + HalfLength, Top, bowlsOnShelf: false, things);
        var dressing = half.AddComponent<CookingOnlyDressing>();
        dressing.leaveOffset = new Vector3(side * PartDistance, 0, 0);
        return dressing;
    }
}
