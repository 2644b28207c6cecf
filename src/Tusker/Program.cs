/*
 * Hands the arguments to Launcher.Run, whose result becomes the exit status.
 */
using Tusker;
using Tusker.Content;
using Tusker.Engine;

return Launcher.Run(args);
