namespace Brothlane.Core;

/// <summary>A plain object created once, on first use of the class, and kept for the life of the process.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static readonly T _instance;

    // An explicit static constructor pins creation to the first use of the class, not earlier.
    static Singleton()
    {
        _instance = new T();
    }

    protected Singleton()
    {
    }

    public static T Instance => _instance;
}
