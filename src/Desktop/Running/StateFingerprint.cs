using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Particles;

namespace Brothlane.Desktop.Running;

/// <summary>
/// A running hash of everything a headless run simulates (every object's local pose and switch, every
/// particle's position and velocity), printed at the end when BROTHLANE_STATE_HASH=1: two builds that print
/// the same hash played the same frames bit for bit.
/// </summary>
internal sealed class StateFingerprint
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("BROTHLANE_STATE_HASH") == "1";

    private const ulong Start = 14695981039346656037UL;

    private ulong hash = Start;
    private ulong frameHash;

    /// <summary>The hash over every frame so far.</summary>
    public ulong Value => hash;

    /// <summary>The hash of the last frame's state alone.</summary>
    public ulong FrameValue => frameHash;

    public void AddFrame()
    {
        var before = hash;
        hash = Start;
        AddScene(SceneManager.PersistentScene);
        foreach (var scene in SceneManager.LoadedScenes)
        {
            AddScene(scene);
        }
        foreach (var solver in ParticleWorld.Solvers)
        {
            foreach (var actor in solver.Actors)
            {
                for (var i = 0; i < actor.ActiveParticleCount; i++)
                {
                    Add(actor.GetParticlePosition(i));
                    Add(actor.GetParticleVelocity(i));
                }
            }
        }
        frameHash = hash;
        hash = (before ^ frameHash) * 1099511628211UL;
    }

    private void AddScene(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            AddObject(root.Transform);
        }
    }

    private void AddObject(Transform t)
    {
        Add(t.LocalPosition);
        Add(t.LocalScale);
        var r = t.LocalRotation;
        Add(new Vector3(r.X, r.Y, r.Z));
        Add(BitConverter.SingleToInt32Bits(r.W));
        Add(t.SceneObject.ActiveSelf ? 1 : 0);
        for (var i = 0; i < t.ChildCount; i++)
        {
            AddObject(t.GetChild(i));
        }
    }

    private void Add(Vector3 v)
    {
        Add(BitConverter.SingleToInt32Bits(v.X));
        Add(BitConverter.SingleToInt32Bits(v.Y));
        Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    private void Add(int value)
    {
        hash = (hash ^ (uint)value) * 1099511628211UL;
    }
}
