using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>Marks a dropped topping with the categories of its food.</summary>
public sealed class Food : Behaviour
{
    public ToppingPhase.FoodCategory[] FoodCategories { get; set; } = [];
}
