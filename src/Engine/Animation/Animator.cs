namespace Brothlane.Engine;

/// <summary>Where an animator layer is: its state and how far through it (1 = one full pass).</summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) =>
        Animator.StringToHash(name) == ShortNameHash || Animator.StringToHash(name) == FullPathHash;
}

/// <summary>
/// Named states, each with a length and a pose function of the normalized time, on layers. A
/// <see cref="Play(int, int, float)"/> takes effect at the next animator update of the frame loop.
/// </summary>
public sealed class Animator : Behaviour
{
    public const string BaseLayerName = "Base Layer";

    private sealed record State
    {
        public required string Name;
        public required int Layer;
        public required int ShortHash;
        public required int FullHash;
        public required float Length;
        public required bool Loop;
        public required Action<Animator, float>? Pose;
    }

    private sealed class Layer
    {
        public State? Current;
        public float NormalizedTime;
        public State? Pending;
        public float PendingTime;
        public bool HasPending;
    }

    [Authored] private List<State> states = new();
    private Layer[] layers = [new Layer()];

    /// <summary>Plays states faster or slower (1 normal).</summary>
    public float Speed = 1;

    /// <summary>
    /// Adds a state on a layer. The pose function gets the animator and the state's progress (0 to 1,
    /// wrapped for looping states) and places whatever it animates. The first state of a layer is its
    /// default state.
    /// </summary>
    public Animator AddState(string name, float length, Action<Animator, float>? pose = null, bool loop = false, int layer = 0)
    {
        EnsureLayer(layer);
        var state = new State
        {
            Name = name,
            Layer = layer,
            ShortHash = StringToHash(name),
            FullHash = StringToHash(LayerName(layer) + "." + name),
            Length = length,
            Loop = loop,
            Pose = pose,
        };
        states.Add(state);
        if (layers[layer].Current is null)
        {
            layers[layer].Current = state;
        }
        return this;
    }

    public int LayerCount => layers.Length;

    public void Play(string stateName, int layer = 0, float normalizedTime = 0) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>Switches to the state (short or full-path hash) at the next animator update.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0)
    {
        EnsureLayer(layer);
        var state = Find(stateHash, layer);
        if (state is null)
        {
            Log.Warning($"Animator on \"{SceneObject.Name}\" has no state with hash {stateHash}.");
            return;
        }
        var l = layers[layer];
        l.Pending = state;
        l.PendingTime = normalizedTime;
        l.HasPending = true;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer < 0 || layer >= layers.Length || layers[layer].Current is not { } s)
        {
            return default;
        }
        return new AnimatorStateInfo(s.FullHash, s.ShortHash, layers[layer].NormalizedTime, s.Length, s.Loop);
    }

    /// <summary>Whether the layer exists and is in a state (an animator without states is in none).</summary>
    public bool HasCurrentState(int layer) => layer >= 0 && layer < layers.Length && layers[layer].Current is not null;

    public bool HasState(int layer, int stateHash) => Find(stateHash, layer) is not null;

    /// <summary>Advances every layer by the frame time (called by the frame loop after tweens).</summary>
    internal void Advance(float dt)
    {
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.HasPending)
            {
                l.Current = l.Pending;
                l.NormalizedTime = l.PendingTime;
                l.HasPending = false;
                l.Pending = null;
            }
            else if (l.Current is { } running)
            {
                l.NormalizedTime += running.Length > 0 ? dt * Speed / running.Length : 1;
            }
            if (l.Current is { Pose: { } pose } current)
            {
                var t = current.Loop ? l.NormalizedTime - MathF.Floor(l.NormalizedTime) : Math.Clamp(l.NormalizedTime, 0, 1);
                pose(this, t);
            }
        }
    }

    /// <summary>A stable hash of a state name (FNV-1a, 32 bits).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261;
            foreach (var ch in name)
            {
                hash ^= ch;
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    private State? Find(int hash, int layer)
    {
        foreach (var s in states)
        {
            if (s.Layer == layer && (s.ShortHash == hash || s.FullHash == hash))
            {
                return s;
            }
        }
        return null;
    }

    private void EnsureLayer(int layer)
    {
        if (layer < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer));
        }
        if (layer >= layers.Length)
        {
            var old = layers;
            layers = new Layer[layer + 1];
            old.CopyTo(layers, 0);
            for (var i = old.Length; i < layers.Length; i++)
            {
                layers[i] = new Layer();
            }
        }
    }

    private static string LayerName(int layer) => layer == 0 ? BaseLayerName : "Layer " + layer;

    protected internal override void OnCreate() => AnimatorSystem.Register(this);

    protected internal override void OnDestroy() => AnimatorSystem.Unregister(this);

    protected internal override void OnActivate()
    {
        // A copy gets its states but not its layers: rebuild them, each at its default (first) state.
        foreach (var s in states)
        {
            EnsureLayer(s.Layer);
            layers[s.Layer].Current ??= s;
        }
    }
}

/// <summary>Runs every live animator once a frame, after tweens.</summary>
internal static class AnimatorSystem
{
    private sealed class State
    {
        public readonly List<Animator> animators = new();
    }

    private static State S => EngineContext.Current.Get<State>();

    public static void Register(Animator a)
    {
        if (!S.animators.Contains(a))
        {
            S.animators.Add(a);
        }
    }

    public static void Unregister(Animator a) => S.animators.Remove(a);

    public static void Run(float dt)
    {
        var state = S;
        for (var i = 0; i < state.animators.Count; i++)
        {
            var a = state.animators[i];
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                a.Advance(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

}
