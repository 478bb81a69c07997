/*
 * Runs the whole program under a Lua script and prints figures for the stretches that the script
 * marks in the log. Run checks the options, prepares a temporary folder with the scripts and a
 * settings module, and connects the program to Recorder by two hooks: Notice for log lines and
 * FrameShown for the end of each frame. Notice only notes a request; FrameShown carries it out
 * between frames and fills arrays indexed by frame. When the program ends, Report turns the spans
 * and snapshots into text, and Run turns the outcome into an exit status.
 */
using System.Diagnostics;
using Brask.Client;
using Brask.Desktop;
using Scripts.LuaApi;

namespace Brask.Benchmarks;

/// <summary>
/// Runs the real program on the sample package under one of the scripts beside this file, and measures whole frames:
/// "crowd" a headless street with a hundred bots round the hero, "window" the match in its window, "matches" five
/// matches in a row. The scripts mark what to measure with lines that begin with "measure:".
/// </summary>
public static class MatchFigures
{
    public const string Usage = """
        crowd [--frames N]      headless: 100 bots round the hero; each frame's time and allocation
        window [--size WxH] [--screenshot FILE]
                                in the window: frames/s aboard, in the dive, under the canopy and in the street; peak memory
        matches [--count N]     headless: N matches (5 unless told) in a row; memory, objects and handles after each
        """;

    private static readonly string[] ForTheProgram = ["--size", "--screenshot"];

    /// <summary>
    /// True only when the first argument is one of the three modes, spelled exactly; with no
    /// arguments the pattern fails and the caller goes on to the microbenchmarks.
    /// </summary>
    public static bool Handles(string[] arguments) => arguments is ["crowd" or "window" or "matches", ..];

    /// <summary>
    /// Expects arguments that Handles accepted, since it reads the first unchecked. Returns 2 for a
    /// bad option, the program's own status if that isn't 0, 1 if the run finished without a
    /// complete measurement, and 0 otherwise.
    /// </summary>
    public static int Run(string[] arguments)
    {
        string mode = arguments[0];
        var options = new Dictionary<string, string>();
        // Options come in pairs, so a name without a value is refused before Known looks at it. A
        // repeated option keeps its last value.
        for (int i = 1; i < arguments.Length; i += 2)
        {
            if (i + 1 >= arguments.Length || !Known(arguments[i], arguments[i + 1]))
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            options[arguments[i]] = arguments[i + 1];
        }
        var folder = Directory.CreateTempSubdirectory("brask-figures-");
        try
        {
            // The scripts go beside a module of the settings, which they require.
            string scripts = Directory.CreateDirectory(Path.Combine(folder.FullName, "scripts")).FullName;
            foreach (string file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "match"), "*.lua"))
                File.Copy(file, Path.Combine(scripts, Path.GetFileName(file)));
            string script = Path.Combine(scripts, mode + ".lua");
            // Cuts the two dashes and writes Lua fields: --count 3 becomes count = 3, and the
            // module reads return { count = 3 }. Without options the table is empty, so the
            // scripts need defaults of their own.
            var numbers = options.Where(option => !ForTheProgram.Contains(option.Key)).Select(option => $"{option.Key[2..]} = {option.Value}");
            File.WriteAllText(Path.Combine(scripts, "figures.lua"), $"return {{ {string.Join(", ", numbers)} }}\n");
            // The same seed on each run, and a data folder inside the temporary one, so that runs
            // start alike and their data goes when the folder does.
            List<string> run = ["--data", Path.Combine(folder.FullName, "data"), "--seed", "1", "--script", script];
            if (mode != "window")
                run.Add("--headless");
            run.AddRange(options.Where(option => ForTheProgram.Contains(option.Key)).SelectMany(option => new[] { option.Key, option.Value }));
            var recorder = new Recorder(mode);
            Log.Noticed += recorder.Notice;
            int status = Runner.Run([.. run], DesktopWindow.Open, recorder.FrameShown);
            recorder.Report(Console.Out);
            return status != 0 ? status : recorder.Complete ? 0 : 1;
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        // A size and a screenshot go to the program as they would on its command line; the others, whole numbers, to the script.
        bool Known(string name, string value) => (mode, name) switch
        {
            ("crowd", "--frames") or ("matches", "--count") => int.TryParse(value, out int number) && number > 0,
            ("window", "--size" or "--screenshot") => true,
            _ => false,
        };
    }

    /// <summary>Takes its figures between frames, so that its own work falls outside the frames that it times.</summary>
    private sealed class Recorder(string mode)
    {
        /// <summary>
        /// Limits what is recorded over the whole run; later frames still run but leave no entry.
        /// The arrays are allocated up front, so they don't grow during a measurement.
        /// </summary>
        private const int MostFrames = 100_000;
        private const int SlowestShown = 10;
        private const string Mark = "measure: ";

        /// <summary>
        /// Stopwatch ticks per recorded frame. The next three arrays use the same index, and a Span
        /// picks its stretch from them by First and Frames.
        /// </summary>
        private readonly long[] wall = new long[MostFrames];
        private readonly long[] allocated = new long[MostFrames];
        private readonly long[] allocatedHere = new long[MostFrames];
        private readonly FrameRecord[] timeline = new FrameRecord[MostFrames];
        private readonly List<(string Name, Span Span)> spans = [];
        private readonly List<(string Name, Snapshot Snapshot)> snapshots = [];
        private readonly Process process = Process.GetCurrentProcess();
        private string? beginning, ending, snapshotNamed;
        private string? open;
        /// <summary>
        /// While a span is open this holds the readings at its start; closing replaces them with
        /// differences.
        /// </summary>
        private Span current;
        private long lastTicks, lastBytes, lastBytesHere;
        private int frames;

        public bool Complete => spans.Count > 0 || snapshots.Count > 0;

        /// <summary>"measure: begin NAME", "measure: end" and "measure: snapshot NAME" take effect after the frame.</summary>
        public void Notice(LogEntry entry)
        {
            if (!entry.Text.StartsWith(Mark, StringComparison.Ordinal))
                return;
            // Splits at the first space only, so a name may hold spaces: "snapshot match 1" gives
            // snapshot and match 1.
            string[] words = entry.Text[Mark.Length..].Split(' ', 2);
            switch (words[0])
            {
                case "begin":
                    beginning = words.Length > 1 ? words[1] : "frames";
                    break;
                case "end":
                    // Takes the name of the span already open. With none open this is null and the
                    // mark has no effect, as when a first begin and its end come in the same
                    // frame.
                    ending = open;
                    break;
                case "snapshot":
                    snapshotNamed = words.Length > 1 ? words[1] : $"{snapshots.Count + 1}";
                    break;
            }
        }

        /// <summary>
        /// Called after each frame. The order matters: record the frame, close a span, take a
        /// snapshot, open a span. So the frame that asks for the end still counts, the one that
        /// asks for the beginning doesn't, and a snapshot's forced collections fall into neither
        /// the span closing nor the one opening.
        /// </summary>
        public void FrameShown()
        {
            // Read first, before the recorder's own work can add to the frame.
            long now = Stopwatch.GetTimestamp(), bytes = GC.GetTotalAllocatedBytes(precise: true), here = GC.GetAllocatedBytesForCurrentThread();
            if (open is not null && frames < MostFrames)
            {
                wall[frames] = now - lastTicks;
                allocated[frames] = bytes - lastBytes;
                allocatedHere[frames] = here - lastBytesHere;
                timeline[frames] = FrameTimeline.Last;
                frames++;
            }
            if (ending is not null)
            {
                // Turns start readings into totals: opened at frame index 300 and closed with 900
                // recorded, the span holds 600 frames.
                current = current with
                {
                    Frames = frames - current.First,
                    GameSeconds = Time.Now - current.GameSeconds,
                    Gen0 = GC.CollectionCount(0) - current.Gen0,
                    Gen1 = GC.CollectionCount(1) - current.Gen1,
                    Gen2 = GC.CollectionCount(2) - current.Gen2,
                };
                spans.Add((ending, current));
                (open, ending) = (null, null);
            }
            if (snapshotNamed is not null)
            {
                snapshots.Add((snapshotNamed, Snapshot.Take(process)));
                snapshotNamed = null;
            }
            if (beginning is not null)
            {
                // A begin while another span is open replaces it, and the replaced one isn't
                // reported.
                open = beginning;
                current = new Span(frames, 0, Time.Now, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                beginning = null;
            }
            // Whatever this took belongs to no frame.
            (lastTicks, lastBytes, lastBytesHere) =
                (Stopwatch.GetTimestamp(), GC.GetTotalAllocatedBytes(precise: true), GC.GetAllocatedBytesForCurrentThread());
        }

        public void Report(TextWriter output)
        {
            process.Refresh();
            output.WriteLine();
            output.WriteLine($"{mode}: {Environment.ProcessorCount} cores, peak working set {process.PeakWorkingSet64 / 1e6:0} MB");
            foreach (var (name, span) in spans)
                output.WriteLine(Describe(name, span));
            foreach (var (name, span) in spans)
                DescribeSlowest(output, name, span);
            if (snapshots.Count == 0)
                return;
            output.WriteLine($"{"after",-10} {"heap MB",9} {"committed MB",13} {"working MB",11} {"objects",9} {"handles",9} {"files",7} {"spares MB",10}");
            foreach (var (name, s) in snapshots)
            {
                output.WriteLine($"{name,-10} {s.Heap / 1e6,9:0.0} {s.Committed / 1e6,13:0.0} {s.WorkingSet / 1e6,11:0.0} {s.Objects,9} "
                    + $"{s.ScriptHandles,9} {s.Files,7} {s.Spares / 1e6,10:0.0}");
            }
            if (snapshots.Count > 1)
            {
                var (first, last) = (snapshots[0].Snapshot, snapshots[^1].Snapshot);
                output.WriteLine($"{"growth",-10} {Growth(first.Heap, last.Heap),9} {Growth(first.Committed, last.Committed),13} "
                    + $"{Growth(first.WorkingSet, last.WorkingSet),11} "
                    + $"{Growth(first.Objects, last.Objects),9} {Growth(first.ScriptHandles, last.ScriptHandles),9} {Growth(first.Files, last.Files),7} "
                    + $"{Growth(first.Spares, last.Spares),10}");
            }
        }

        private string Describe(string name, Span span)
        {
            var times = wall.AsSpan(span.First, span.Frames).ToArray().Select(ticks => ticks * 1000.0 / Stopwatch.Frequency).ToArray();
            var bytes = allocated.AsSpan(span.First, span.Frames).ToArray();
            // Worked out before the check for an empty span, so DefaultIfEmpty supplies a 0 where
            // Average would throw.
            double mainThread = allocatedHere.AsSpan(span.First, span.Frames).ToArray().DefaultIfEmpty().Average();
            if (times.Length == 0)
                return $"{name}: no frames";
            Array.Sort(times);
            // Sum of the frames' own times, without the recorder's work between them, so frames/s
            // and the game time ratio rest on frames alone.
            double seconds = times.Sum() / 1000;
            // Nearest rank in the sorted times: of 250 frames, 247.5 rounds up to 248, which is
            // index 247.
            double p99 = times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)];
            return $"{name}: {span.Frames} frames, {span.Frames / seconds:0.0} frames/s, mean {times.Average():0.00} ms, "
                + $"p99 {p99:0.00} ms, max {times[^1]:0.00} ms; game time {span.GameSeconds / seconds:0.00}x wall time; "
                + $"allocated {bytes.Average() / 1024:0.0} KB a frame (p99 {Percentile(bytes, 0.99) / 1024.0:0.0} KB, "
                + $"{mainThread / 1024:0.0} KB on the main thread); "
                + $"{span.Gen0} gen-0, {span.Gen1} gen-1 and {span.Gen2} gen-2 collections";
        }

        // The phases of the slowest frames, in milliseconds, so that a stall shows what it spent its time on.
        private void DescribeSlowest(TextWriter output, string name, Span span)
        {
            var phases = Enum.GetValues<FramePhase>();
            output.WriteLine();
            output.WriteLine($"{name}: the slowest {SlowestShown} frames, ms");
            output.WriteLine($"{"frame",7} {"wall",7} " + string.Join(" ", phases.Select(phase => $"{Short(phase),7}")) + $" {"gc",7} {"jit",7}");
            // Sorts indices rather than times, so that the same index finds the frame's wall time
            // and its timeline record.
            var slowest = Enumerable.Range(span.First, span.Frames).OrderByDescending(i => wall[i]).Take(SlowestShown);
            foreach (int i in slowest)
            {
                var record = timeline[i];
                output.WriteLine($"{record.Frame,7} {wall[i] * 1000.0 / Stopwatch.Frequency,7:0.0} "
                    + string.Join(" ", phases.Select(phase => $"{record.Milliseconds(phase),7:0.0}"))
                    + $" {record.CollectorPauseMilliseconds,7:0.0} {record.CompilingMilliseconds,7:0.0}");
            }

            var kept = timeline.AsSpan(span.First, span.Frames).ToArray();
            output.WriteLine($"{"ms a frame",15} " + string.Join(" ", phases.Select(phase =>
                $"{kept.Average(record => record.Milliseconds(phase)),7:0.00}")) + "  (on the main thread, on average)");
            // Each column takes its own worst frame, so the columns needn't add up to one frame.
            output.WriteLine($"{"ms at most",15} " + string.Join(" ", phases.Select(phase =>
                $"{kept.Max(record => record.Milliseconds(phase)),7:0.0}")) + "  (in the frame that spent the most on each)");
            // Adds the three phases within each frame before taking the maximum: 3 ms in one frame
            // and 4 ms in another give at most 4, not 7.
            var streamed = kept.Select(record =>
                record.Milliseconds(FramePhase.Loading) + record.Milliseconds(FramePhase.Pools) + record.Milliseconds(FramePhase.Uploads)).ToArray();
            output.WriteLine($"  loading, pools and uploads together: at most {streamed.DefaultIfEmpty().Max():0.0} ms a frame, "
                + $"over the frame's budget of {FrameBudget.Share.TotalMilliseconds:0} ms in {streamed.Count(ms => ms > FrameBudget.Share.TotalMilliseconds)} frames");
            output.WriteLine($"{"KB a frame",15} " + string.Join(" ", phases.Select(phase =>
                $"{kept.Average(record => record.Allocated[(int)phase]) / 1024,7:0.0}")) + "  (allocated on the main thread)");

            static string Short(FramePhase phase) => phase.ToString().ToLowerInvariant();
        }

        /// <summary>
        /// Sorts a copy and leaves the caller's order alone. The values must not be empty, as the
        /// index would become -1; Describe returns before that can happen.
        /// </summary>
        private static long Percentile(long[] values, double share)
        {
            var sorted = values.ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * share) - 1)];
        }

        /// <summary>
        /// From 200 to 230 gives +15.0%. A first value of 0 has no ratio, so a dash stands in.
        /// </summary>
        private static string Growth(double first, double last) => first == 0 ? "-" : $"{(last - first) / first:+0.0%;-0.0%}";
    }

    /// <param name="Gen0">Collections of each generation, which count those of the older ones too.</param>
    private readonly record struct Span(int First, int Frames, double GameSeconds, int Gen0, int Gen1, int Gen2);

    /// <summary>After full collections: what the process holds, of it the spare pixels and vertices kept for reuse.</summary>
    private readonly record struct Snapshot(long Heap, long Committed, long WorkingSet, int Objects, int ScriptHandles, int Files, long Spares)
    {
        public static Snapshot Take(Process process)
        {
            // Aggressive, so that the collector also gives back the memory that it keeps for later: what stays is what is held.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            // Objects with finalizers outlive the first collection; once those have run, the
            // second can free them.
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            // Process caches its figures, so they are read anew after the collections.
            process.Refresh();
            // Linux counts the entries of the process's descriptor folder, other systems its
            // handles, so figures from different systems don't compare.
            int files = OperatingSystem.IsLinux() ? Directory.EnumerateFileSystemEntries("/proc/self/fd").Count() : process.HandleCount;
            return new(GC.GetTotalMemory(forceFullCollection: false), GC.GetGCMemoryInfo().TotalCommittedBytes, process.WorkingSet64,
                EngineObject.LiveCount,
                ObjectManagerForLua.Instance.GetCount(), files, UnusedAssets.SparesKeptBytes);
        }
    }
}
