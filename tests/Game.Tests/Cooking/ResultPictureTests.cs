using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Game.Tests.Cooking;

public sealed class ResultPictureTests
{
    [Fact]
    public void The_served_bowls_picture_is_counter_to_every_edge_with_the_whole_bowl_inside()
    {
        var game = new CookingGame();
        game.PlayUntil<ServePhase>();
        var camera = game.Find<BowlPortrait>().camera!;
        var eye = camera.Transform;
        var half = MathF.Tan(camera.FieldOfView * MathF.PI / 360);
        // The square picture's edges and corners all land on the counter top (y = 0), none past its back
        // edge, where the dark wall would show as a strip.
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y += 2)
            {
                var ray = Vector3.Normalize(eye.Forward + eye.Up * (half * y) + eye.Right * (half * x));
                Assert.True(ray.Y < 0, $"the picture's edge ({x}, {y}) looks above the counter");
                var ground = eye.Position + ray * (-eye.Position.Y / ray.Y);
                Assert.InRange(ground.Z, -ShopSet.CounterDepth * 0.5f, ShopSet.CounterDepth * 0.5f - 0.02f);
            }
        }

        // The bowl stands wholly inside the picture (its bounds, wider than the round rim), so the crop
        // takes none of it.
        var bowl = SceneObject.FindAll<MeshRenderer>().First(r => r.SceneObject.Name == "ServingBowl");
        var mesh = bowl.Mesh!;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var v = bowl.Transform.TransformPoint(local) - eye.Position;
            var depth = Vector3.Dot(v, eye.Forward);
            Assert.InRange(Vector3.Dot(v, eye.Right) / depth, -half, half);
            Assert.InRange(Vector3.Dot(v, eye.Up) / depth, -half, half);
        }
    }
}
