/*
 * Checks the lifetime rules of the game's singleton and provider base classes: when an instance is
 * made, how long it is kept and what disposal does to it. Providers share the static
 * ServiceProviderManager, so the constructor and Dispose empty it around each test, and the exact
 * counts rely on that. The nested classes are minimal subclasses, while Entry is put into the
 * manager by hand to watch how DisposeAll behaves when its entries change under it.
 */
using Brothlane.Core;

namespace Brothlane.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    public sealed class Counted : Singleton<Counted>
    {
        /// <summary>
        /// Static, so it counts across all tests that touch Counted; the expected 1 holds while
        /// only one test does.
        /// </summary>
        public static int Created;

        public Counted() => Created++;
    }

    public sealed class Session : DisposableSingleton<Session>
    {
    }

    public sealed class AlphaProvider : ServiceProvider<AlphaProvider>
    {
    }

    public sealed class BetaProvider : ServiceProvider<BetaProvider>
    {
    }

    public sealed class GammaProvider : ServiceProvider<GammaProvider>
    {
    }

    // A disposer that, like a provider, removes its own entry and may take another one down with it.
    private sealed class Entry(Type key, Entry? alsoDisposes = null) : IDisposable
    {
        /// <summary>
        /// Counts the calls, so that a double disposal shows as 2 instead of passing unnoticed.
        /// </summary>
        public int Disposed { get; private set; }

        public void Dispose()
        {
            Disposed++;
            // Removes the entry while DisposeAll may still be going through the registry, which
            // therefore has to cope with being changed.
            ServiceProviderManager.Remove(key);
            alsoDisposes?.Dispose();
        }
    }

    public SingletonTests() => ServiceProviderManager.DisposeAll();

    public void Dispose() => ServiceProviderManager.DisposeAll();

    [Fact]
    public void Singleton_is_created_once_even_under_concurrent_first_use()
    {
        var seen = new Counted[16];
        // Each iteration writes its own slot, so the array needs no lock and the only contention
        // is over the first use of Instance.
        Parallel.For(0, seen.Length, i => seen[i] = Counted.Instance);
        Assert.All(seen, s => Assert.Same(Counted.Instance, s));
        Assert.Equal(1, Counted.Created);
    }

    [Fact]
    public void Disposable_singleton_keeps_its_instance_until_disposed()
    {
        // Dispose is static here and may be called first, to begin from a known state without an
        // instance.
        Session.Dispose();
        Assert.False(Session.IsExist);
        var first = Session.Instance;
        Assert.Same(first, Session.Instance);
        Assert.True(Session.IsExist);

        Session.Dispose();
        Assert.False(Session.IsExist);
        // Reading Instance after disposal makes a new object instead of failing.
        Assert.NotSame(first, Session.Instance);
    }

    [Fact]
    public void Service_provider_registers_on_first_access_and_unregisters_once()
    {
        Assert.Equal(0, ServiceProviderManager.Count);
        var alpha = AlphaProvider.Instance;
        Assert.Equal(1, ServiceProviderManager.Count);
        Assert.Same(alpha, AlphaProvider.Instance);
        Assert.Equal(1, ServiceProviderManager.Count);
        Assert.True(ServiceProviderManager.IsExist(typeof(AlphaProvider)));

        alpha.Dispose();
        Assert.Equal(0, ServiceProviderManager.Count);
        // Disposing the same provider again must neither throw nor push the count below 0.
        alpha.Dispose();
        Assert.Equal(0, ServiceProviderManager.Count);
        // The read creates and registers a fresh provider, hence the count of 1 on the next line.
        Assert.NotSame(alpha, AlphaProvider.Instance);
        Assert.Equal(1, ServiceProviderManager.Count);
    }

    [Fact]
    public void Registering_a_class_twice_is_refused()
    {
        // Registers the provider up front. The read inside the lambda then returns the existing
        // one, so the exception comes from the explicit Add.
        _ = AlphaProvider.Instance;
        Assert.Throws<ArgumentException>(() => ServiceProviderManager.Add(typeof(AlphaProvider), AlphaProvider.Instance));
    }

    [Fact]
    public void DisposeAll_disposes_every_provider()
    {
        var alpha = AlphaProvider.Instance;
        var beta = BetaProvider.Instance;
        var gamma = GammaProvider.Instance;
        Assert.Equal(3, ServiceProviderManager.Count);

        ServiceProviderManager.DisposeAll();

        Assert.Equal(0, ServiceProviderManager.Count);
        // IsExist has to be checked before the Instance reads below, since those create the
        // providers anew.
        Assert.False(AlphaProvider.IsExist);
        Assert.False(BetaProvider.IsExist);
        Assert.False(GammaProvider.IsExist);
        Assert.NotSame(alpha, AlphaProvider.Instance);
        Assert.NotSame(beta, BetaProvider.Instance);
        Assert.NotSame(gamma, GammaProvider.Instance);
    }

    [Fact]
    public void DisposeAll_skips_a_provider_that_an_earlier_one_already_disposed()
    {
        // The types serve only as distinct keys. The second entry is built before the first
        // because the first takes it along when disposed.
        var second = new Entry(typeof(int));
        var first = new Entry(typeof(string), alsoDisposes: second);
        var third = new Entry(typeof(double));
        // The first is registered ahead of the second, so its disposal removes the second before
        // that one's turn.
        ServiceProviderManager.Add(typeof(string), first);
        ServiceProviderManager.Add(typeof(int), second);
        ServiceProviderManager.Add(typeof(double), third);

        ServiceProviderManager.DisposeAll();

        Assert.Equal(0, ServiceProviderManager.Count);
        Assert.Equal(1, first.Disposed);
        // One disposal, by the first entry; DisposeAll must not repeat it. The third shows that
        // the pass carries on after the skipped entry.
        Assert.Equal(1, second.Disposed);
        Assert.Equal(1, third.Disposed);
    }
}
