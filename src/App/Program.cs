// Makes the result of AppMain.Run the process's exit code.
return IronArena.App.AppMain.Run(args, Console.Out, Console.Error);
