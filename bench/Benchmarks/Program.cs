using BenchmarkDotNet.Running;
using Benchmarks.Fuzz;

// Run one benchmark class with: dotnet run -c Release --project bench/Benchmarks -- --filter '*Lzw*'
// The window frame against raw Raylib-cs (needs a display): xvfb-run -a dotnet run -c Release --project bench/Benchmarks -- --window-frame
if (args is ["--window-frame"])
    return Benchmarks.WindowFrameBenchmark.Run();
// The App's start-up against an empty window's (needs a display and a built App): xvfb-run -a dotnet run -c Release --project bench/Benchmarks -- --startup
if (args is ["--startup"])
    return Benchmarks.StartupBenchmark.Run();
if (args is ["--empty-window"])
    return Benchmarks.StartupBenchmark.EmptyWindow();
// Frame times while 25 tiles stream in (needs a display): xvfb-run -a dotnet run -c Release --project bench/Benchmarks -- --tile-stream
if (args is ["--tile-stream"])
    return Benchmarks.TileStreamBenchmark.Run();
// The long fuzz run of the input readers: dotnet run -c Release --project bench/Benchmarks -- --fuzz
if (args.Length > 0 && args[0] == "--fuzz")
    return FuzzProgram.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
