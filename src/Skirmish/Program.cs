/*
 * Passes arguments and console streams to GameLauncher; its result becomes the exit code.
 */
using Skirmish;

return GameLauncher.Run(args, Console.Out, Console.Error);
