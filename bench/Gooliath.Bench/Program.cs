using BenchmarkDotNet.Running;
using Gooliath.Bench;

// `dotnet run -c Release --project bench/Gooliath.Bench -- --filter '*'` runs every suite;
// `... -- soak [frames]` plays the game headlessly and prints the heap every 10,000 frames.
if (args.Length > 0 && args[0] == "soak")
    return SoakRun.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 500_000);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
