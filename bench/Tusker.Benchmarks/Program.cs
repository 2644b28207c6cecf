/*
 * Hands the command line to one tool: the first argument, matched exactly and with its case, picks
 * a static method that gets the remaining arguments, and its result becomes the exit code. Each
 * branch returns, so one launch runs a single tool.
 */
using BenchmarkDotNet.Running;
using Tusker.Benchmarks;

// The renderer figures need a window, so they run as a plain timed loop instead of under BenchmarkDotNet.
if (args.Length > 0 && args[0] == "renderer") return RendererBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "renderer-look") return RendererBenchmark.Look(args[1..]);
if (args.Length > 0 && args[0] == "loop") return FrameLoop.Run(args[1..]);
if (args.Length > 0 && args[0] == "record-size") return RecordSize.Run(args[1..]);
if (args.Length > 0 && args[0] == "bare-window") return BareWindow.Run(args[1..]);
if (args.Length > 0 && args[0] == "loading") return LoadingBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "window") return WindowedBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "renderer-cpu") return RendererBenchmark.CpuBound(args[1..]);
if (args.Length > 0 && args[0] == "world-look") return WorldLook.Run(args[1..]);
if (args.Length > 0 && args[0] == "sight-look") return SightLook.Run(args[1..]);
if (args.Length > 0 && args[0] == "desk-look") return DeskLook.Run(args[1..]);
if (args.Length > 0 && args[0] == "creature-look") return CreatureLook.Run(args[1..]);
if (args.Length > 0 && args[0] == "renderer-engine") return RendererBenchmark.LookThroughEngine(args[1..]);

// Reached with no arguments or an unmatched first word. The arguments go on whole, so
// BenchmarkDotNet's own options still work, and its summaries are dropped.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
