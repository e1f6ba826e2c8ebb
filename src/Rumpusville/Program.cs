/*
 * Parses the command line, then returns 2 for a bad argument, 0 after help, or GameRunner's
 * result.
 */
using Rumpusville;

var options = RunOptions.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine($"Rumpusville: {error}");
    Console.Error.WriteLine(RunOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(RunOptions.Usage);
    return 0;
}
return GameRunner.Run(options);
