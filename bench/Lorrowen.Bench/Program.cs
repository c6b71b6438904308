/*
 * Runs a self-timed measurement when its flag is the sole argument, otherwise BenchmarkDotNet's
 * switcher.
 */
using BenchmarkDotNet.Running;
using Lorrowen.Bench;

if (args is ["--frame-costs"])
    FrameCosts.Run();
else if (args is ["--generation-frames"])
    GenerationFrames.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
