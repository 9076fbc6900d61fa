using System.CommandLine;
using System.CommandLine.Parsing;
using Munchling;

return CommandLine.Run(args);
