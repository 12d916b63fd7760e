/*
 * Starts the program through sh with its standard output sent to a full device or closed, and
 * expects exit code 1 with nothing on standard error. The shell is needed because the redirect is
 * shell syntax, and the attribute skips the cases where sh or /dev/full is missing.
 */
using System.Diagnostics;

namespace Brothlane.Desktop.Tests;

/// <summary>A shell-level fact: needs sh and /dev/full, so Linux.</summary>
public sealed class UnixShellFactAttribute : TheoryAttribute
{
    public UnixShellFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full") || WindowProcess.FindOnPath("sh") is null)
        {
            Skip = "needs sh and /dev/full (Linux)";
        }
    }
}

public class OutputFailureTests
{
    [UnixShellFact]
    [InlineData(">/dev/full")]
    [InlineData(">&-")]
    public void A_full_or_closed_standard_output_ends_the_program_quietly_and_non_zero(string redirect)
    {
        var dotnet = WindowProcess.FindOnPath("dotnet") ?? "dotnet";
        var program = Path.Combine(AppContext.BaseDirectory, "Brothlane.Desktop.dll");
        var info = new ProcessStartInfo("sh")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("-c");
        // With exec the program replaces the shell, so the exit code read below is its own. The
        // two paths arrive as $0 and $1 in quotes, which keeps a path with spaces whole.
        info.ArgumentList.Add($"exec \"$0\" \"$1\" --headless --demo --frames 30 {redirect}");
        info.ArgumentList.Add(dotnet);
        info.ArgumentList.Add(program);
        var data = Directory.CreateTempSubdirectory("brothlane-output-").FullName;
        info.Environment["XDG_DATA_HOME"] = data;
        try
        {
            using var process = Process.Start(info)!;
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the program did not finish");

            Assert.Equal(1, process.ExitCode);
            // An unhandled exception would print its trace here, so empty error output shows the
            // failure was dealt with.
            Assert.Equal("", errors.Result.Trim());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
