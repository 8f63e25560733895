using BenchmarkDotNet.Running;
using Benchmarks.Fuzz;

// Run one benchmark class with: dotnet run -c Release --project bench/Benchmarks -- --filter '*Lzw*'
// The window frame against raw Raylib-cs (needs a display): xvfb-run -a dotnet run -c Release --project bench/Benchmarks -- --window-frame
if (args is ["--window-frame"])
    return Benchmarks.WindowFrameBenchmark.Run();
// The App's start-up against an empty window's (needs a display and a built App):
// xvfb-run -a -s '-screen 0 1280x1400x24' dotnet run -c Release --project bench/Benchmarks -- --startup [Zaph.dll]
if (args.Length > 0 && args[0] == "--startup")
    return Benchmarks.StartupBenchmark.Run(args[1..]);
if (args is ["--empty-window"])
    return Benchmarks.StartupBenchmark.EmptyWindow();
// Frame times while 25 tiles stream in (needs a display): xvfb-run -a dotnet run -c Release --project bench/Benchmarks -- --tile-stream
if (args is ["--tile-stream"])
    return Benchmarks.TileStreamBenchmark.Run();
// The App's world scene while walking a route, from a later start (needs a display and a built App):
// xvfb-run -a -s '-screen 0 1280x1400x24' dotnet run -c Release --project bench/Benchmarks -- --world-walk [seconds] [Zaph.dll]
if (args.Length > 0 && args[0] == "--world-walk")
    return Benchmarks.WorldWalkBenchmark.Run(args[1..]);
// The long fuzz run of the input readers: dotnet run -c Release --project bench/Benchmarks -- --fuzz
if (args.Length > 0 && args[0] == "--fuzz")
    return FuzzProgram.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Benchmarks.WindowFrameBenchmark).Assembly).Run(args);
return 0;
