using BenchmarkDotNet.Running;
using Lorrowen.Bench;

if (args is ["--frame-allocations"])
    FrameAllocations.Run();
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
