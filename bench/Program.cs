using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Brothlane.Bench.Quality;

// The long-running checks are plain programs: they play whole games and report what they saw.
if (QualityChecks.TryRun(args, out var exitCode))
{
    return exitCode;
}

// Benchmarks run inside this (Release) process: the project's file name differs from its assembly
// name, which the out-of-process toolchain cannot follow.
var config = DefaultConfig.Instance.AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).AsDefault());
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
return 0;
