/*
 * Builds the topping part of the cooking scene in one pass: a hand placed above the bowl, and one
 * physics template with its button setting per food. Build takes the bowl from the serving
 * station's pieces, so that station must exist first, and it adds the arrangement component to
 * that same bowl. The local function Setting does the repeated work for each food, while a small
 * callback gives each its own collider. The five templates share one shade mesh and one shade
 * material.
 */
using System.Numerics;
using Brothlane.Content.Cooking.Toppings;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Physics;
using FoodCategory = Brothlane.Cooking.ToppingPhase.FoodCategory;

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
        // Read once, and the hand gets no parent, so the bowl must already stand in its place:
        // moving it later does not by itself carry the hand along.
        var bowlPosition = serving.Bowl.Transform.Position;
        var hand = SceneKit.Node("Hand", null, bowlPosition + new Vector3(0, 0.85f, 0));
        // The hand is returned inactive; nothing here switches it on again.
        hand.SetActive(false);
        var dropper = hand.AddComponent<FoodDropper>();
        dropper.radius = 0.6f;
        dropper.duration = 2.4f;
        const float slope = 2 * MathF.PI;
        // One full sine swing over 0 to 1: centre, +1 at a quarter, centre, -1 at three quarters,
        // centre. The slope of 2π is that of sin(2πt) where it crosses zero, and the last key
        // repeats the first in value and slope, so a repeat joins without a jerk.
        dropper.moveCurve = new Curve(
            new Keyframe(0, 0, slope, slope), new Keyframe(0.25f, 1), new Keyframe(0.5f, 0, -slope, -slope),
            new Keyframe(0.75f, -1), new Keyframe(1, 0, slope, slope));
        var held = hand.AddComponent<HeldTopping>();
        held.model = HandModel.Build(hand.Transform);
        held.held = hand.AddComponent<MeshRenderer>();
        held.held.Enabled = false;
        held.PoseArm(Vector3.Zero);

        // Added to the bowl itself, so a second Build on the same serving pieces would add a
        // second one.
        serving.Bowl.AddComponent<ToppingArrangement>();
        var shadeLook = NoodleDropShadow.ShadowMaterial();
        // the soft picture fades out well inside its square, so a few corners do for its outline
        var shadeMesh = MeshFactory.Disc(0.5f, 10);
        // Only the opacity changes. All the templates hold this one material, so a later change to
        // it shows under every topping.
        shadeLook.Color = shadeLook.Color with { A = 0.62f };

        // lift: how far the look sits above the body's middle, which floats level with the broth;
        // reach: half the look's width; overlap: how much of a piece the next in its row covers, at best and at most. The bodies keep their own sizes: they decide where pieces come to rest.
        ToppingPhase.ButtonSetting Setting(string name, Mesh mesh, Sprite sprite, float lift, float reach, Action<SceneObject> shape, FoodCategory[] categories, (float Best, float Most) overlap, Sprite? face = null, bool lengthwise = false, float dome = 0, (float Least, float Most)? tilt = null)
        {
            var template = SceneObject.Template(name);
            var look = SceneKit.Visual("Look", template.Transform, mesh, new Material(name) { Color = Color.White, Smoothness = 0.45f, Texture = face }, new Vector3(0, lift, 0), rotation: SceneKit.Euler(0, 25, 0));
            var shade = SceneKit.Visual("Shade", template.Transform, shadeMesh, shadeLook, Vector3.Zero, shadow: false);
            shade.Enabled = false;
            var placing = template.AddComponent<ToppingLook>();
            placing.look = look.Transform;
            placing.shade = shade.Transform;
            placing.lengthwise = lengthwise;
            (placing.overlap, placing.mostOverlap) = overlap;
            placing.dome = dome;
            // Without a tilt the component keeps its own default leans; only the egg passes one.
            if (tilt is { } leans)
            {
                (placing.leastTilt, placing.mostTilt) = leans;
            }
            placing.lift = lift;
            placing.reach = reach;
            // A number that stays the same from run to run, which string.GetHashCode does not
            // promise: "Egg" gives 3 * 7 + 69 = 90, "Garlic" 6 * 7 + 71 = 113. Renaming a topping
            // changes it.
            placing.variety = name.Length * 7 + name[0];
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
            Setting("Egg", ToppingMeshes.EggHalf, CookingSprites.Egg, 0.018f, 0.13f, o => Sphere(o, 0.075f), [FoodCategory.Egg], (0.05f, 0.2f), ToppingMeshes.EggPicture, lengthwise: true, dome: ToppingMeshes.EggDome, tilt: (0.1f, 0.24f)),
            Setting("Chashu", ToppingMeshes.Chashu, CookingSprites.Meat, 0.012f, 0.16f, o => Box(o, new Vector3(0.27f, 0.026f, 0.27f)), [FoodCategory.Meat], (0.45f, 0.65f), ToppingMeshes.ChashuPicture),
            Setting("FishCake", ToppingMeshes.FishCake, CookingSprites.Fish, 0.011f, 0.115f, o => Box(o, new Vector3(0.19f, 0.02f, 0.19f)), [FoodCategory.Fish], (0.45f, 0.65f), face: ToppingMeshes.FishCakePicture),
            Setting("Garlic", ToppingMeshes.GarlicChips, CookingSprites.GarlicIcon, 0.008f, 0.09f, o => Box(o, new Vector3(0.15f, 0.02f, 0.15f)), [FoodCategory.Garlic], (0.25f, 0.6f)),
            // Chili-garlic: counts for either.
            Setting("ChiliGarlic", ToppingMeshes.ChiliGarlic, CookingSprites.ChiliIcon, 0.012f, 0.09f, o => Box(o, new Vector3(0.16f, 0.025f, 0.16f)), [FoodCategory.Chili, FoodCategory.Garlic], (0.25f, 0.6f)),
        };
        return new Pieces { Hand = hand.Transform, Settings = settings };
    }
}
