/*
 * Hands the command line to DesktopProgram.Run, whose result becomes the exit code.
 */
using Hagukumi.Desktop;

return DesktopProgram.Run(args);
