using Brothlane.Engine;

namespace Brothlane.Core;

/// <summary>A plain object created on first use and kept for the life of the engine context: a reset of the
/// engine starts afresh.</summary>
public abstract class Singleton<T> where T : class, new()
{
    protected Singleton()
    {
    }

    public static T Instance => EngineContext.Current.Get<T>();
}
