/*
 * Passes the process arguments to CommandLine.Run, whose result becomes the exit code.
 */
using Munchling;

return CommandLine.Run(args);
