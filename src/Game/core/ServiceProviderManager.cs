using Brothlane.Engine;

namespace Brothlane.Core;

/// <summary>The live service providers, keyed by their class, so that all of them can be disposed at once.
/// They belong to the engine context and go with it.</summary>
public static class ServiceProviderManager
{
    private sealed class State
    {
        public readonly Dictionary<Type, IDisposable> Disposers = new();
    }

    private static Dictionary<Type, IDisposable> Disposers => EngineContext.Current.Get<State>().Disposers;

    public static int Count => Disposers.Count;

    public static bool IsExist(Type type) => Disposers.ContainsKey(type);

    /// <summary>Registers a provider; a class that is already registered is refused with an exception.</summary>
    public static void Add(Type type, IDisposable disposer) => Disposers.Add(type, disposer);

    public static void Remove(Type type) => Disposers.Remove(type);

    /// <summary>
    /// Disposes every registered provider. Each one removes its own entry, so the keys are copied first;
    /// a provider that an earlier one already disposed is no longer registered and is skipped.
    /// </summary>
    public static void DisposeAll()
    {
        var types = Disposers.Keys.ToArray();
        foreach (var type in types)
        {
            if (Disposers.TryGetValue(type, out var disposer))
            {
                disposer.Dispose();
            }
        }
    }
}
