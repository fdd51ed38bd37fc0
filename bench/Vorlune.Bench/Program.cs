using BenchmarkDotNet.Running;
using Vorlune.Bench;

if (args.Length > 0 && args[0] == "frames")
    return FrameRunner.Run(args[1..]);
if (args.Length > 0 && args[0] == "physics")
    return PhysicsStepBenchmark.RunPlain(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : PhysicsStepBenchmark.StepsPerInvoke);
if (args.Length > 0 && args[0] == "world")
    return WorldFrames.Run(args[1..]);
if (args.Length > 0 && args[0] == "save")
    return SaveFlushes.Run(args[1..]);
if (args.Length > 0 && args[0] == "window")
    return WindowFrameRate.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(HeadlessSceneBenchmark).Assembly).Run(args);
return 0;
