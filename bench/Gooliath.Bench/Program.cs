using BenchmarkDotNet.Running;

// `dotnet run -c Release --project bench/Gooliath.Bench -- --filter '*'` runs every suite.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
