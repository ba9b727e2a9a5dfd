using Minare;

// Turkish letters in log lines and messages on a Windows console (elsewhere the console is UTF-8 already)
if (OperatingSystem.IsWindows()) Console.OutputEncoding = System.Text.Encoding.UTF8;

return MinareCommandLine.Create(options => Launcher.Run(options)).Parse(args).Invoke();
