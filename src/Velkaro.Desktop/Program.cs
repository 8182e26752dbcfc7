using Velkaro.Desktop.Hosting;
using Velkaro.Game;

return Launcher.Run(args, Console.Out, Console.Error, registerGame: VelkaroGame.Register, onWindowClosed: VelkaroGame.OnWindowClosed);
