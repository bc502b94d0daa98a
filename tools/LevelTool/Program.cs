/*
 * Hands the arguments and both console writers to LevelToolProgram.Run, whose result becomes the
 * exit code.
 */
using Crumble.LevelTool;

return LevelToolProgram.Run(args, Console.Out, Console.Error);
