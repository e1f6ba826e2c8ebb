using BenchmarkDotNet.Running;

// `dotnet run -c Release --project bench/Rumpusville.Bench -- --filter '*'` runs every benchmark;
// `-- --filter '*FrameLoop*'` one family. BenchmarkDotNet prints time and allocation per operation.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
