using Brothlane.Engine;

namespace Brothlane.Core;

/// <summary>A plain object created on first access and forgotten on request (or with the engine context);
/// the next access makes a fresh one.</summary>
public abstract class DisposableSingleton<T> where T : class, new()
{
    private sealed class Held
    {
        public T? Instance;
    }

    protected DisposableSingleton()
    {
    }

    public static bool IsExist => EngineContext.Current.Get<Held>().Instance is not null;

    public static T Instance
    {
        get
        {
            var held = EngineContext.Current.Get<Held>();
            return held.Instance ??= new T();
        }
    }

    /// <summary>Forgets the held instance without calling anything on it.</summary>
    public static void Dispose() => EngineContext.Current.Get<Held>().Instance = null;
}
