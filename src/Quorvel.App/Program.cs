/*
 * Hands the command line to AppMain.Run, whose result becomes the exit code.
 */
using Quorvel.App;
using Quorvel.Engine;

return AppMain.Run(args);
