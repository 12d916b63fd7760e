/*
 * Kills a headless autoplay run once it has printed a bowl's result, lets a second run start and
 * finish over the same files, then loads the journal in the test process and compares the kept
 * bowl with the printed scores. The temporary folder, handed to both runs as TMPDIR, carries the
 * state from one step to the next. The last step reads it through the static Application.Backend.
 */
using System.Diagnostics;
using System.Text.Json;
using Brothlane.Engine;
using Brothlane.Saves;

namespace Brothlane.Desktop.Tests;

public sealed class JournalProcessTests
{
    private static Process Start(string temp, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brothlane.Desktop.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        // Headless runs keep their files under the temporary folder: this one belongs to the test.
        info.Environment["TMPDIR"] = temp;
        return Process.Start(info)!;
    }

    [Fact]
    public void A_bowl_whose_results_showed_survives_a_kill_before_the_next_one()
    {
        var temp = Directory.CreateTempSubdirectory("brothlane-kill-").FullName;
        try
        {
            string? result = null;
            using (var first = Start(temp, "--headless", "--autoplay", "--games", "3", "--seed", "2"))
            {
                // Drained in the background, so a full error pipe cannot stall the run while its
                // output is read line by line below.
                _ = first.StandardError.ReadToEndAsync();
                while (first.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("{\"event\":\"result\"", StringComparison.Ordinal))
                    {
                        result = line;
                        // Killed at the first of three results, the program gets no orderly exit
                        // in which to save, so the bowl must be kept without one.
                        first.Kill();
                        break;
                    }
                }
                Assert.True(first.WaitForExit(TimeSpan.FromMinutes(1)));
            }
            Assert.NotNull(result);

            // An ordinary start over what the killed run left behind must end with exit code 0 and
            // must not lose the bowl.
            using (var second = Start(temp, "--headless", "--frames", "30"))
            {
                _ = second.StandardOutput.ReadToEndAsync();
                _ = second.StandardError.ReadToEndAsync();
                Assert.True(second.WaitForExit(TimeSpan.FromMinutes(1)));
                Assert.Equal(0, second.ExitCode);
            }

            // The backend is shared by the whole test process: left in place, it would point later
            // tests at a folder that is deleted below.
            var previous = Application.Backend;
            Application.Backend = new HeadlessPlatform(Path.Combine(temp, "brothlane-headless"));
            try
            {
                var journal = new BowlJournal();
                journal.LoadKept();
                // Single fails on a lost bowl and also on one that was kept twice.
                var bowl = Assert.Single(journal.bowls);
                var shown = JsonDocument.Parse(result).RootElement;
                Assert.Equal(shown.GetProperty("noodle").GetInt32(), bowl.noodleScore);
                Assert.Equal(shown.GetProperty("soup").GetInt32(), bowl.soupScore);
                Assert.Equal(shown.GetProperty("topping").GetInt32(), bowl.toppingScore);
                Assert.Equal(shown.GetProperty("halfStars").GetInt32(), bowl.halfStars);
            }
            finally
            {
                Application.Backend = previous;
            }
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
