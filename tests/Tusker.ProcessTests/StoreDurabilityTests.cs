/*
 * Tests the store's durability with a separate writer program. One test kills the writer again and
 * again on the same folder, reopens the store after each kill and checks that its values belong
 * together and have moved on. The other runs the writer under strace and follows each thread from
 * a rename over prefs.json to the fsync of the folder. JoinInterruptedCalls has to mend the trace
 * before CallLine can parse it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Tusker.Engine;

namespace Tusker.ProcessTests;

/// <summary>The store seen from outside its process: killed mid-write, and traced at the system calls.</summary>
public sealed partial class StoreDurabilityTests : IDisposable
{
    private readonly string _folder = Programs.NewFolder("durable");

    public StoreDurabilityTests()
    {
        Log.toStandardError = false;
        // The log's memory is static, so entries from earlier tests would otherwise still be
        // there.
        Log.ClearMemory();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_kill_during_writes_always_leaves_the_old_or_the_new_store()
    {
        int kills = Programs.Repeats("TUSKER_STORE_KILLS", 40);
        // The fixed seed repeats the same series of delays, though where each kill lands in a
        // write still varies.
        var random = new Random(10);
        var problems = new List<string>();
        // Carried from round to round, since all writers continue the one store in _folder.
        int last = 0;
        for (int k = 0; k < kills; k++)
        {
            using var writer = Programs.StartDll(Programs.storeWriter, new[] { _folder });
            var ready = writer.StandardOutput.ReadLineAsync();
            // Kills count only once writing has begun; a writer that ends early yields a null line
            // and fails here too.
            Assert.True(await Task.WhenAny(ready, Task.Delay(Programs.Patience)) == ready && await ready == "ready", "the writer never started writing");
            await Task.Delay(random.Next(0, 25));
            writer.Kill();
            await writer.WaitForExitAsync();

            // Cleared just before opening, so a warning found below comes from reading this store.
            Log.ClearMemory();
            var store = PrefFile.Open(_folder);
            int counter = store.GetInt("Counter"), mirror = store.GetInt("Mirror");
            // The first problem found is the one reported. With last at 12, Counter 15 passes with
            // Mirror 15 or 14, as a kill may fall between the two updates, but not with 13;
            // Counter 12 means that this round's progress was lost. Filler07 must still be
            // 1,000,007.
            string? problem =
                Log.Entries.Where(e => e.level >= LogLevel.Warning).Select(e => e.message).FirstOrDefault()
                ?? (Directory.GetFiles(_folder, "prefs.json.bad-*").Length > 0 ? "a store was moved aside" : null)
                ?? (counter <= last ? $"Counter went back from {last} to {counter}" : null)
                ?? (mirror != counter && mirror != counter - 1 ? $"Counter {counter} and Mirror {mirror} disagree" : null)
                ?? (Enumerable.Range(0, 60).Any(i => store.GetInt($"Filler{i:D2}") != 1_000_000 + i) ? "a filler key is lost" : null);
            if (problem != null) problems.Add($"kill {k + 1}: {problem}");
            // Taken over even after a problem, so one loss is not reported again in the later
            // rounds.
            last = counter;
        }
        Assert.True(problems.Count == 0, $"{problems.Count} of {kills} kills left a corrupt or torn store:\n{Programs.Join(problems)}");
    }

    [Fact]
    public void Every_rename_over_the_store_is_followed_by_a_flush_of_its_folder()
    {
        // Without strace the test fails instead of passing with nothing checked.
        Assert.True(Programs.Has("strace"), "strace is needed to watch the store's system calls");
        string trace = Path.Combine(_folder, "trace");
        string data = Path.Combine(_folder, "data");
        // The -f option follows all threads and puts the thread id in front of each line, which
        // the parsing below relies on.
        using var p = Process.Start(Programs.Describe("strace",
            new[] { "-f", "-qq", "-o", trace, "-e", "trace=openat,rename,renameat,renameat2,fsync,fdatasync,close", Programs.dotnet, Programs.storeWriter, data, "5" }))!;
        var outcome = Programs.Finish(p, Programs.Patience);
        Assert.Equal(0, outcome.exitCode);

        // Follow each thread's calls: after a rename onto prefs.json the folder must be opened and fsynced.
        var pending = new Dictionary<string, string?>(); // thread -> "renamed" or the fd of the opened folder
        // For one thread, a rename sets "renamed", an openat of the folder that returns 7 sets
        // "fd:7", and fsync(7) = 0 sets null and counts one flush.
        int renames = 0, flushed = 0;
        foreach (var line in JoinInterruptedCalls(File.ReadLines(trace)))
        {
            var m = CallLine().Match(line);
            if (!m.Success) continue;
            string tid = m.Groups["tid"].Value, call = m.Groups["call"].Value, callArgs = m.Groups["args"].Value, result = m.Groups["result"].Value;
            if (call.StartsWith("rename", StringComparison.Ordinal) && callArgs.Contains($"\"{Path.Combine(data, "prefs.json")}\"") && result == "0")
            {
                // Null means flushed; anything else is an earlier rename whose folder flush never
                // completed.
                Assert.False(pending.TryGetValue(tid, out var before) && before != null, $"two renames without a folder flush between them: {line}");
                pending[tid] = "renamed";
                renames++;
            }
            else if (call == "openat" && pending.GetValueOrDefault(tid) == "renamed" && callArgs.Contains($"\"{data}\"") && callArgs.Contains("O_DIRECTORY"))
            {
                pending[tid] = "fd:" + result;
            }
            else if (call == "fsync" && pending.GetValueOrDefault(tid) is string open && open == "fd:" + callArgs && result == "0")
            {
                pending[tid] = null;
                flushed++;
            }
        }
        // Without a minimum, a trace with no matching renames would pass as 0 = 0.
        Assert.True(renames >= 10, $"only {renames} renames onto the store were seen");
        // Catches a thread's last rename left unflushed, which no later rename would reveal.
        Assert.Equal(renames, flushed);
    }

    /// <summary>
    /// Lines without a numeric result, such as signal and exit notes, do not match and are skipped
    /// by the caller.
    /// </summary>
    [GeneratedRegex(@"^(?<tid>\d+)\s+(?<call>\w+)\((?<args>.*)\)\s+=\s+(?<result>-?\d+)")]
    private static partial Regex CallLine();

    /// <summary>
    /// strace splits a call that another thread interrupts into "<c>fsync(5 &lt;unfinished ...&gt;</c>" and, later,
    /// "<c>&lt;... fsync resumed&gt;) = 0</c>"; put each such pair back together as one line.
    /// </summary>
    private static IEnumerable<string> JoinInterruptedCalls(IEnumerable<string> lines)
    {
        // Keyed by thread, as a thread can be inside only one system call at a time.
        var open = new Dictionary<string, string>();
        foreach (var line in lines)
        {
            var u = UnfinishedLine().Match(line);
            if (u.Success)
            {
                open[u.Groups["tid"].Value] = u.Groups["head"].Value;
                continue;
            }
            var r = ResumedLine().Match(line);
            // Remove fetches the head and forgets it in one step. "12 fsync(5" and ") = 0" become
            // "12 fsync(5) = 0", placed where the call finished; a resumed line with no stored
            // head passes through unchanged.
            if (r.Success && open.Remove(r.Groups["tid"].Value, out var head))
            {
                yield return head + r.Groups["rest"].Value;
                continue;
            }
            yield return line;
        }
    }

    [GeneratedRegex(@"^(?<head>(?<tid>\d+)\s+\w+\(.*?)\s*<unfinished \.\.\.>$")]
    private static partial Regex UnfinishedLine();

    [GeneratedRegex(@"^(?<tid>\d+)\s+<\.\.\. \w+ resumed>(?<rest>.*)$")]
    private static partial Regex ResumedLine();
}
