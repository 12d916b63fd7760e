using System.Numerics;

namespace Brothlane.Engine.Tweens;

/// <summary>
/// The tweening library: alpha fades and endless rotations, advanced on scaled time after Update each
/// frame. Starting tweens allocates; running them does not.
/// </summary>
public static class Tween
{
    private sealed class State
    {
        public readonly List<Tweener> running = new(32);
        public TweenSystem? system;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>The easing of a tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens currently running.</summary>
    public static int RunningCount => S.running.Count;

    /// <summary>Makes the library ready (it also readies itself on first use). Calling again changes nothing.</summary>
    public static void Initialize()
    {
        if (S.system is null)
        {
            S.system = new TweenSystem();
            EngineLoop.AddSystem(S.system);
        }
    }

    /// <summary>Animates the target's alpha from its current value to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener Alpha(IColorTweenTarget target, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new AlphaTweener(target, alpha, duration));
    }

    /// <summary>
    /// Turns the transform by <paramref name="degrees"/> about its own z axis over each cycle of
    /// <paramref name="duration"/> seconds, relative to its rotation now, restarting forever.
    /// </summary>
    public static Tweener RotateZForever(Transform target, float degrees, float duration, Ease ease = DefaultEase)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new RotateZTweener(target, degrees, duration)).SetEase(ease).SetLoops();
    }

    /// <summary>Stops every tween of <paramref name="target"/> without completing it; returns how many.</summary>
    public static int Kill(object target)
    {
        var state = S;
        var killed = 0;
        for (var i = 0; i < state.running.Count; i++)
        {
            var t = state.running[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill();
                killed++;
            }
        }
        return killed;
    }

    public static bool IsTweening(object target)
    {
        var state = S;
        for (var i = 0; i < state.running.Count; i++)
        {
            if (state.running[i].IsActive && ReferenceEquals(state.running[i].Target, target))
            {
                return true;
            }
        }
        return false;
    }

    private static Tweener Start(Tweener tweener)
    {
        Initialize();
        S.running.Add(tweener);
        return tweener;
    }

    private static void Advance(float dt)
    {
        var state = S;
        // Tweens started by a completion wait for the next frame.
        var count = state.running.Count;
        for (var i = 0; i < count; i++)
        {
            state.running[i].Advance(dt);
        }
        state.running.RemoveAll(static t => !t.IsActive);
    }

    private sealed class TweenSystem : IFrameSystem
    {
        public int Order => 0;

        void IFrameSystem.Update() => Advance(Time.DeltaTime);
    }

    private sealed class AlphaTweener : Tweener
    {
        private readonly IColorTweenTarget target;
        private readonly float from;
        private readonly float to;

        public AlphaTweener(IColorTweenTarget target, float to, float duration) : base(target, duration)
        {
            this.target = target;
            from = target.Color.A;
            this.to = to;
        }

        protected override void Apply(float progress) =>
            target.Color = target.Color.WithAlpha(from + (to - from) * progress);
    }

    private sealed class RotateZTweener : Tweener
    {
        private readonly Transform target;
        private readonly Quaternion start;
        private readonly float radians;

        public RotateZTweener(Transform target, float degrees, float duration) : base(target, duration)
        {
            this.target = target;
            start = target.LocalRotation;
            radians = degrees * MathF.PI / 180f;
        }

        protected override void Apply(float progress) =>
            target.LocalRotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians * progress);
    }
}
