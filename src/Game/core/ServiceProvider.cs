namespace Brothlane.Core;

/// <summary>
/// A disposable singleton that registers itself with <see cref="ServiceProviderManager"/> when created and
/// unregisters itself when disposed, so that a group of services can be dropped together.
/// </summary>
public abstract class ServiceProvider<T> : DisposableSingleton<T>, IDisposable where T : ServiceProvider<T>, new()
{
    public ServiceProvider()
    {
    }

    public static new T Instance
    {
        get
        {
            var existed = IsExist;
            var instance = DisposableSingleton<T>.Instance;
            if (existed)
            {
                return instance;
            }
            if (!ServiceProviderManager.IsExist(typeof(T)))
            {
                ServiceProviderManager.Add(typeof(T), instance);
            }
            return instance;
        }
    }

    public new void Dispose()
    {
        if (!IsExist)
        {
            return;
        }
        ServiceProviderManager.Remove(typeof(T));
        DisposableSingleton<T>.Dispose();
    }
}
