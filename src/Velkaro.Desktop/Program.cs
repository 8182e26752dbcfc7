using Velkaro.Desktop.Hosting;

return Launcher.Run(args, Console.Out, Console.Error, registerGame: _ => { });
