using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Platform.Bench -- --filter '*FrameDispatch*'
BenchmarkSwitcher.FromAssembly(typeof(KipsHouse.Bench.FrameDispatchBenchmarks).Assembly).Run(args);
