using BenchmarkDotNet.Running;

// Run one benchmark class with: dotnet run -c Release --project bench/Benchmarks -- --filter '*Lzw*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
