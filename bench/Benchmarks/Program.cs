using BenchmarkDotNet.Running;
using Benchmarks.Fuzz;

// Run one benchmark class with: dotnet run -c Release --project bench/Benchmarks -- --filter '*Lzw*'
// The long fuzz run of the input readers: dotnet run -c Release --project bench/Benchmarks -- --fuzz
if (args.Length > 0 && args[0] == "--fuzz")
    return FuzzProgram.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
