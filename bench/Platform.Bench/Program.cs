using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Platform.Bench -- --filter '*FrameDispatch*'
// dotnet run -c Release --project bench/Platform.Bench -- --filter '*EffectsFrame*'
// dotnet run -c Release --project bench/Platform.Bench -- --filter '*GameplayFrame*'
// dotnet run -c Release --project bench/Platform.Bench -- --filter '*PhysicsBenchmarks*'
// dotnet run -c Release --project bench/Platform.Bench -- --filter '*LevelBenchmarks*' '*GameplaySceneLoad*'
// dotnet run -c Release --project bench/Platform.Bench -- --filter '*ChaserBenchmarks*'
BenchmarkSwitcher.FromAssembly(typeof(KipsHouse.Bench.FrameDispatchBenchmarks).Assembly).Run(args);
