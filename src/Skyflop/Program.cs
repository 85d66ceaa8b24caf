/*
 * Hands the arguments and console streams to SkyflopCommandLine, whose result becomes the process
 * exit code.
 */
using Skyflop;

return SkyflopCommandLine.Run(args, Console.Out, Console.Error);
