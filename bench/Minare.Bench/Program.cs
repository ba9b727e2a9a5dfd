using BenchmarkDotNet.Running;

// "window-costs" and "frame-allocations" measure outside BenchmarkDotNet (whole processes, long runs of frames)
if (args.Length > 0 && args[0] == "window-costs") return Minare.Bench.WindowCosts.Run(args[1..]);
if (args.Length > 0 && args[0] == "frame-phases") return Minare.Bench.FramePhases.Run(args[1..]);
if (args.Length > 2 && args[0] == "picture-diff") return Minare.Bench.PictureDiff.Run(args[1..]);
if (args.Length > 0 && args[0] == "frame-allocations") return Minare.Bench.FrameAllocations.Run();
BenchmarkSwitcher.FromAssembly(typeof(Minare.Bench.HeadlessFrameBench).Assembly).Run(args);
return 0;
