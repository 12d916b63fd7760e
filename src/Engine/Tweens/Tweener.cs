namespace Brothlane.Engine.Tweens;

/// <summary>One running tween: a value animated over a duration of scaled time, then completed once.</summary>
public abstract class Tweener
{
    private Action? onComplete;
    private double elapsed;

    protected Tweener(object target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0, duration);
    }

    /// <summary>What the tween animates; <see cref="Tween.Kill"/> stops tweens by it.</summary>
    public object Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Tween.DefaultEase;

    /// <summary>Endless: restarts from its start at the end of each cycle and never completes.</summary>
    public bool Loops { get; private set; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Called once when the tween reaches its end; never for a killed or endless tween.</summary>
    public Tweener OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    public Tweener SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Repeats forever, restarting each cycle.</summary>
    public Tweener SetLoops()
    {
        Loops = true;
        return this;
    }

    /// <summary>Stops where it is without completing.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Advances by <paramref name="dt"/> seconds; false once it has finished or died.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }
        if (Target is EngineObject owner && owner.IsDestroyed)
        {
            IsActive = false;
            return false;
        }
        elapsed += dt;
        if (Loops)
        {
            if (Duration <= 0)
            {
                Apply(1);
                return true;
            }
            while (elapsed >= Duration)
            {
                elapsed -= Duration;
            }
            Apply(Easing.Evaluate(Ease, (float)(elapsed / Duration)));
            return true;
        }
        if (Duration > 0 && elapsed < Duration - 1e-6)
        {
            Apply(Easing.Evaluate(Ease, (float)(elapsed / Duration)));
            return true;
        }
        Apply(1);
        IsActive = false;
        IsComplete = true;
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return false;
    }

    /// <summary>Sets the animated value for eased progress <paramref name="progress"/> (0 start, 1 end).</summary>
    protected abstract void Apply(float progress);
}
