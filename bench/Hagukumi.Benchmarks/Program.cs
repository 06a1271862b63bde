using BenchmarkDotNet.Running;

// Run with: dotnet run -c Release --project bench/Hagukumi.Benchmarks -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
