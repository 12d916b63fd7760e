using System.Numerics;
using Brothlane.Engine.Physics;

namespace Brothlane.Engine.Tests.Physics;

/// <summary>The rigid-body world starts with a small table of overlapping pairs and grows it when a crowd needs more.</summary>
public class PairTableTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(180)]
    public void Spheres_dropped_in_a_heap_all_collide_whether_or_not_they_overflow_the_small_table(int count)
    {
        var host = new EngineHost();
        var spheres = new List<Rigidbody>();
        host.Start("Heap", _ =>
        {
            Wall("Floor", new Vector3(0, -0.1f, 0), new Vector3(2, 0.2f, 2));
            Wall("Left", new Vector3(-0.4f, 2, 0), new Vector3(0.2f, 4, 2));
            Wall("Right", new Vector3(0.4f, 2, 0), new Vector3(0.2f, 4, 2));
            Wall("Back", new Vector3(0, 2, -0.4f), new Vector3(2, 4, 0.2f));
            Wall("Front", new Vector3(0, 2, 0.4f), new Vector3(2, 4, 0.2f));
            for (var i = 0; i < count; i++)
            {
                var obj = new SceneObject("Sphere" + i);
                // layers of nine in a narrow bin, so that each touches many others
                obj.Transform.Position = new Vector3(0.2f * (i % 3) - 0.2f, 0.15f + 0.21f * (i / 9), 0.2f * (i / 3 % 3) - 0.2f);
                obj.AddComponent<SphereCollider>().Radius = 0.1f;
                spheres.Add(obj.AddComponent<Rigidbody>());
            }
        });
        host.RunFrames(240);

        // a few bodies keep the small table; the crowd has outgrown it
        Assert.Equal(count < 100 ? PairTable.Slots : 16384, PhysicsWorld.Current!.PairSlots);
        for (var i = 0; i < count; i++)
        {
            var p = spheres[i].Transform.Position;
            Assert.True(p.Y > 0.07f, $"sphere {i} sank into the floor: {p}");
            for (var j = i + 1; j < count; j++)
            {
                var gap = Vector3.Distance(p, spheres[j].Transform.Position);
                Assert.True(gap > 0.17f, $"spheres {i} and {j} pass through each other: {gap}");
            }
        }
    }

    private static void Wall(string name, Vector3 position, Vector3 size)
    {
        var wall = new SceneObject(name).AddComponent<BoxCollider>();
        wall.Size = size;
        wall.Transform.Position = position;
    }
}
