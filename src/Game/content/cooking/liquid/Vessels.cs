namespace Brothlane.Content.Cooking.Liquid;

/// <summary>The insides of the shop's round vessels, matching their meshes (origin at the foot).</summary>
public static class Vessels
{
    /// <summary>The serving bowl's glazed inside, from its floor up to under the rolled rim.</summary>
    public static readonly BowlInterior ServingBowl = new(new(0.25f, 0.06f), new(0.26f, 0.075f), new(0.38f, 0.14f), new(0.46f, 0.24f), new(0.48f, 0.33f));

    /// <summary>The pot's straight steel wall.</summary>
    public static readonly BowlInterior Pot = new(new(CookingMeshes.PotRadius - 0.035f, 0.05f), new(CookingMeshes.PotRadius - 0.035f, CookingMeshes.PotHeight));
}
