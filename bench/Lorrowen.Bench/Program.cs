using BenchmarkDotNet.Running;
using Lorrowen.Bench;

if (args is ["--frame-costs"])
    FrameCosts.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
