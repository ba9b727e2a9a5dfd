using Minare;

return MinareCommandLine.Create(options => Launcher.Run(options)).Parse(args).Invoke();
