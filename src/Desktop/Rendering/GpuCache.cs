namespace Brothlane.Desktop.Rendering;

/// <summary>
/// Engine objects' copies on the GPU: made on first use, refreshed when the object's version changes,
/// and freed when no frame has used them for a while or the object is unloaded (content makes fresh
/// ones for every game).
/// </summary>
internal abstract class GpuCache<TSource, TGpu> : IDisposable where TSource : class
{
    private const int UnusedFramesBeforeFree = 600;
    private const int FramesBetweenSweeps = 120;

    private readonly Dictionary<TSource, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TSource> stale = new();
    private int frame;

    public int Count => entries.Count;

    public TGpu Get(TSource source)
    {
        if (entries.TryGetValue(source, out var entry))
        {
            var version = VersionOf(source);
            if (entry.Version != version)
            {
                entry.Gpu = Refresh(source, entry.Gpu);
                entry.Version = version;
            }
            entry.LastUsedFrame = frame;
            return entry.Gpu;
        }
        entry = new Entry { Gpu = Upload(source), Version = VersionOf(source), LastUsedFrame = frame };
        entries.Add(source, entry);
        return entry.Gpu;
    }

    /// <summary>Once a frame: frees what nobody used lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % FramesBetweenSweeps != 0)
        {
            return;
        }
        foreach (var (source, entry) in entries)
        {
            if (frame - entry.LastUsedFrame > UnusedFramesBeforeFree || IsUnloaded(source))
            {
                stale.Add(source);
            }
        }
        foreach (var source in stale)
        {
            Free(entries[source].Gpu);
            entries.Remove(source);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Free(entry.Gpu);
        }
        entries.Clear();
    }

    protected abstract int VersionOf(TSource source);

    protected abstract bool IsUnloaded(TSource source);

    protected abstract TGpu Upload(TSource source);

    /// <summary>Brings the GPU copy up to the source's new version; returns the copy to use from now on.</summary>
    protected abstract TGpu Refresh(TSource source, TGpu gpu);

    protected abstract void Free(TGpu gpu);

    private sealed class Entry
    {
        public required TGpu Gpu;
        public int Version;
        public int LastUsedFrame;
    }
}
