using BenchmarkDotNet.Running;
using Rumpusville.Bench;

// `dotnet run -c Release --project bench/Rumpusville.Bench -- --filter '*'` runs every benchmark;
// `-- --filter '*FrameLoop*'` one family. BenchmarkDotNet prints time and allocation per operation.
// `-- --window-bench` times the window's drawing against a bare raylib replay (needs a display).
if (args.Contains("--window-bench")) return WindowBench.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
