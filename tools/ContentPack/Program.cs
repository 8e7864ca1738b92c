// Hands the arguments and console streams to PackCommand.Run, whose result becomes the process
// exit code.
return ContentPack.PackCommand.Run(args, Console.Out, Console.Error);
