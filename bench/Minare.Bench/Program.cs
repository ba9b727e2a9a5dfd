using BenchmarkDotNet.Running;

// "window-costs" measures whole processes (start-up, idle CPU, memory); everything else is BenchmarkDotNet's
if (args.Length > 0 && args[0] == "window-costs") return Minare.Bench.WindowCosts.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Minare.Bench.HeadlessFrameBench).Assembly).Run(args);
return 0;
