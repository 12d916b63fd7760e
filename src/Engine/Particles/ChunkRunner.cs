using static Brothlane.Engine.Particles.SolverTuning;

namespace Brothlane.Engine.Particles;

/// <summary>
/// Runs a body over index chunks, on the calling thread alone or together with a few persistent worker
/// threads. Nothing is allocated per run, unlike the framework's parallel loops, so solver steps stay
/// free of garbage.
/// </summary>
internal sealed class ChunkRunner
{
    private readonly Action<int, int> body;
    private readonly int smallestParallelRun;
    private readonly int smallestChunk;
    private int total;
    private int chunkSize;
    private int chunkCount;
    private int nextChunk;
    private int doneChunks;

    public ChunkRunner(Action<int, int> body, int smallestParallelRun = SmallestParallelRun, int smallestChunk = SmallestChunk)
    {
        this.body = body;
        this.smallestParallelRun = smallestParallelRun;
        this.smallestChunk = smallestChunk;
    }

    public void Run(int count, bool parallel)
    {
        if (count <= 0)
        {
            return;
        }
        if (!parallel || count < smallestParallelRun || WorkerPool.WorkerCount == 0)
        {
            body(0, count);
            return;
        }
        total = count;
        chunkSize = Math.Max(smallestChunk, count / ((WorkerPool.WorkerCount + 1) * 4));
        chunkCount = (count + chunkSize - 1) / chunkSize;
        Volatile.Write(ref doneChunks, 0);
        Volatile.Write(ref nextChunk, 0);
        WorkerPool.Begin(this);
        Work();
        var spin = new SpinWait();
        while (Volatile.Read(ref doneChunks) < chunkCount)
        {
            spin.SpinOnce(-1);
        }
        WorkerPool.End();
    }

    /// <summary>Takes chunks until none are left; any thread may call it.</summary>
    public void Work()
    {
        while (Volatile.Read(ref nextChunk) < chunkCount)
        {
            var chunk = Interlocked.Increment(ref nextChunk) - 1;
            if (chunk >= chunkCount)
            {
                return;
            }
            var start = chunk * chunkSize;
            body(start, Math.Min(start + chunkSize, total));
            Interlocked.Increment(ref doneChunks);
        }
    }

    private static class WorkerPool
    {
        private static readonly ManualResetEventSlim wake = new(false, 2047);
        private static ChunkRunner? job;

        public static readonly int WorkerCount = Math.Clamp(Environment.ProcessorCount - 1, 0, MostWorkers);

        static WorkerPool()
        {
            // The workers serve every engine context and read none: they keep no flow (nor its context) of
            // whichever engine first needed them.
            using var noFlow = ExecutionContext.SuppressFlow();
            for (var i = 0; i < WorkerCount; i++)
            {
                new Thread(Loop) { IsBackground = true, Name = $"Particle worker {i + 1}" }.Start();
            }
        }

        public static void Begin(ChunkRunner runner)
        {
            Volatile.Write(ref job, runner);
            wake.Set();
        }

        public static void End()
        {
            wake.Reset();
            Volatile.Write(ref job, null);
        }

        private static void Loop()
        {
            while (true)
            {
                wake.Wait();
                if (Volatile.Read(ref job) is { } runner)
                {
                    runner.Work();
                }
                Thread.SpinWait(20);
            }
        }
    }
}
