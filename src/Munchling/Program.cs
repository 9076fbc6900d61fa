/*
 * Hands the arguments to CommandLine.Run and returns its result as exit code.
 */
using Munchling;

return CommandLine.Run(args, wholeProcess: true);
