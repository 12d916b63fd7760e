using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brothlane.Engine;

namespace Brothlane.Bench;

/// <summary>
/// One engine frame over a populated scene: 1,000 objects, each with four components (an updater, a
/// late updater, a physics stepper and a routine runner whose routine waits every frame), drawn by a
/// stand-in renderer that looks up the main camera. Steady-state frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int ObjectCount = 1000;

    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        host.Start("Bench", _ =>
        {
            for (var i = 0; i < ObjectCount; i++)
            {
                var obj = new SceneObject("Object " + i);
                obj.Transform.LocalPosition = new Vector3(i % 32, i / 32, 1);
                obj.AddComponent<Spinner>();
                obj.AddComponent<Follower>();
                obj.AddComponent<Stepper>();
                obj.AddComponent<Waiter>();
            }
            new SceneObject("Main camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });
        // The window asks for the main camera every frame; so does this stand-in.
        var reader = new CameraReader();
        EngineLoop.Renderer = reader;
        // Let every list and routine reach its steady size before measuring.
        host.RunFrames(120);
        // Measure real work only: every routine must be running and every hook called.
        var waiters = SceneObject.FindAll<Waiter>();
        var followers = SceneObject.FindAll<Follower>();
        if (waiters.Count != ObjectCount || waiters.Any(w => w.Steps < 60) || followers.Any(f => f.Seen == default) || reader.Last is null)
        {
            throw new InvalidOperationException($"The benchmark scene is not running as built ({waiters.Count} waiters, fewest steps {waiters.Min(w => w.Steps)}).");
        }
    }

    [Benchmark]
    public void Frame() => host.Frame();

    private sealed class CameraReader : IFrameRenderer
    {
        public Camera? Last;

        public void Render() => Last = Camera.Main;
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected internal override void Update()
        {
            angle += Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        }
    }

    private sealed class Follower : Behaviour
    {
        public Vector3 Seen;

        protected internal override void LateUpdate() => Seen = Transform.Position;
    }

    private sealed class Stepper : Behaviour
    {
        private float height;

        protected internal override void PhysicsStep() => height += Time.DeltaTime;
    }

    private sealed class Waiter : Behaviour
    {
        private static readonly WaitSeconds ShortWait = new(0.05f);

        public int Steps;

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                Steps++;
                yield return null;
                Steps++;
                yield return (Steps & 8) == 0 ? null : ShortWait;
            }
        }
    }
}
