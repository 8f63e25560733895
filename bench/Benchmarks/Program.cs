using BenchmarkDotNet.Running;

// Run one benchmark class with: dotnet run -c Release --project bench/Benchmarks -- --filter '*Lzw*'
// The window frame against raw Raylib-cs (needs a display): xvfb-run -a dotnet run -c Release --project bench/Benchmarks -- --window-frame
if (args is ["--window-frame"])
    return Benchmarks.WindowFrameBenchmark.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
