using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Physics;
using FoodCategory = ToppingPhase.FoodCategory;

namespace Brothlane.Content.Cooking;

/// <summary>The hand that sways over the bowl dropping toppings, and the five foods it can drop.</summary>
internal static class ToppingStation
{
    public sealed class Pieces
    {
        public required Transform Hand;
        public required ToppingPhase.ButtonSetting[] Settings;
    }

    public static Pieces Build(ServingStation.Pieces serving)
    {
        var bowlPosition = serving.Bowl.Transform.Position;
        var hand = SceneKit.Node("Hand", null, bowlPosition + new Vector3(0, 0.85f, 0));
        hand.SetActive(false);
        var dropper = hand.AddComponent<FoodDropper>();
        dropper.radius = 0.6f;
        dropper.duration = 2.4f;
        const float slope = 2 * MathF.PI;
        dropper.moveCurve = new Curve(
            new Keyframe(0, 0, slope, slope), new Keyframe(0.25f, 1), new Keyframe(0.5f, 0, -slope, -slope),
            new Keyframe(0.75f, -1), new Keyframe(1, 0, slope, slope));
        HandModel.Build(hand.Transform);

        ToppingPhase.ButtonSetting Setting(string name, Mesh mesh, Sprite sprite, Collider? _, Action<SceneObject> shape, params FoodCategory[] categories)
        {
            var template = SceneObject.Template(name);
            SceneKit.Visual("Look", template.Transform, mesh, new Material(name) { Color = Color.White, Smoothness = 0.45f }, Vector3.Zero, rotation: SceneKit.Euler(0, 25, 0));
            shape(template);
            var body = template.AddComponent<Rigidbody>();
            body.Mass = 0.12f;
            body.Friction = 0.8f;
            template.AddComponent<Buoyant>();
            return new ToppingPhase.ButtonSetting { foodSprite = sprite, Categories = categories, foodTemplate = template };
        }
        static void Sphere(SceneObject o, float r) => o.AddComponent<SphereCollider>().Radius = r;
        static void Box(SceneObject o, Vector3 size) => o.AddComponent<BoxCollider>().Size = size;

        var settings = new[]
        {
            Setting("Egg", CookingMeshes.EggHalf, CookingSprites.Egg, null, o => Sphere(o, 0.07f), FoodCategory.Egg),
            Setting("Chashu", CookingMeshes.Chashu, CookingSprites.Meat, null, o => Box(o, new Vector3(0.19f, 0.04f, 0.19f)), FoodCategory.Meat),
            Setting("FishCake", CookingMeshes.FishCake, CookingSprites.Fish, null, o => Box(o, new Vector3(0.15f, 0.035f, 0.15f)), FoodCategory.Fish),
            Setting("Garlic", CookingMeshes.GarlicClove, CookingSprites.GarlicIcon, null, o => Sphere(o, 0.05f), FoodCategory.Garlic),
            // Chili-garlic: counts for either.
            Setting("ChiliGarlic", CookingMeshes.ChiliPod, CookingSprites.ChiliIcon, null, o => Box(o, new Vector3(0.2f, 0.06f, 0.07f)), FoodCategory.Chili, FoodCategory.Garlic),
        };
        return new Pieces { Hand = hand.Transform, Settings = settings };
    }
}
