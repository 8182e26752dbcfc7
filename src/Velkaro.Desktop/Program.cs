/*
 * Runs the game through the launcher, whose result becomes the exit code.
 */
using Velkaro.Desktop.Hosting;
using Velkaro.Game;

return Launcher.Run(args, Console.Out, Console.Error, new GameBoot(), onWindowClosed: VelkaroGame.OnWindowClosed);
