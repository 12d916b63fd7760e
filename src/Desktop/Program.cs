/*
 * Hands the command-line arguments to CommandLine.Run and exits with its result.
 */
using Brothlane.Desktop;

return CommandLine.Run(args);
