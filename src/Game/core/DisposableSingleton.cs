namespace Brothlane.Core;

/// <summary>A plain object created on first access and forgotten on request; the next access makes a fresh one.</summary>
public abstract class DisposableSingleton<T> where T : class, new()
{
    private static T? _instance;

    protected DisposableSingleton()
    {
    }

    public static bool IsExist => _instance is not null;

    public static T Instance => _instance ??= new T();

    /// <summary>Forgets the held instance without calling anything on it.</summary>
    public static void Dispose() => _instance = null;
}
