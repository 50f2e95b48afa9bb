// Passes the command line to the launcher, whose result becomes the process exit code.
return Gobble.App.Launcher.Run(args);
