namespace Brothlane.Core;

/// <summary>Keeps at most one value object per class for the whole run; it survives scene loads with the registry.</summary>
public sealed class GameVariant : ComponentSingleton<GameVariant>, IGameRegistry
{
    private readonly Dictionary<Type, UserVariant> userVariants = new();

    public void SetupGameSetting(GameSetting gameSetting)
    {
    }

    public void Shutdown() => userVariants.Clear();

    /// <summary>The entry for <typeparamref name="T"/>, made on first request.</summary>
    public T Get<T>() where T : UserVariant, new()
    {
        if (!userVariants.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            userVariants[typeof(T)] = value;
        }
        return (T)value;
    }

    public bool Store<T>(T userVariant) where T : UserVariant, new()
    {
        Get<T>();
        userVariants[typeof(T)] = userVariant;
        return true;
    }

    public void Remove<T>() where T : UserVariant => userVariants.Remove(typeof(T));
}
