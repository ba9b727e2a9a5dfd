// Runs the command line and returns its exit code.
return await Minare.Server.Operator.Cli.RunAsync(args);
