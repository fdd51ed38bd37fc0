/*
 * Dispatches on the first argument: a named mode runs and its return value becomes the exit code,
 * while arguments that start with a dash go whole to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Vorlune.Bench;

if (args.Length == 0)
    return BenchArguments.Fail(BenchArguments.Usage);
switch (args[0])
{
    case "frames":
        return FrameRunner.Run(args[1..]);
    case "physics":
        // The mode word is still in args here, so the step count sits at index 1.
        if (args.Length > 2 || !BenchArguments.TryCount(args, 1, PhysicsStepBenchmark.StepsPerInvoke, out var steps))
            return BenchArguments.Fail("usage: physics [STEPS > 0]");
        return PhysicsStepBenchmark.RunPlain(steps);
    case "world":
        return WorldFrames.Run(args[1..]);
    case "build":
        return WorldBuildTimes.Run(args[1..]);
    case "save":
        return SaveFlushes.Run(args[1..]);
    case "window":
        return WindowFrameRate.Run(args[1..]);
    case "shot":
        return WindowShot.Run(args[1..]);
    case "-h" or "--help" or "help":
        Console.WriteLine(BenchArguments.Usage);
        return 0;
}
// A mistyped mode stops here with exit code 2 instead of reaching the benchmark switcher.
if (!args[0].StartsWith('-'))
    return BenchArguments.Fail("unknown mode " + args[0] + "\n" + BenchArguments.Usage);
BenchmarkSwitcher.FromAssembly(typeof(HeadlessSceneBenchmark).Assembly).Run(args);
return 0;
