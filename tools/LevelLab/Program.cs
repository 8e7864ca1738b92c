// The board logs to the console as it plays; the lab's own progress keeps the real standard output.
var progress = Console.Out;
Console.SetOut(TextWriter.Null);
return LevelLab.LabCommand.Run(args, progress, Console.Error);
