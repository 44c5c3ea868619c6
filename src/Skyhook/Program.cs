using Skyhook.Game;
using Skyhook.Game.Launch;

namespace Skyhook;

/// <summary>The program: reads the command line, then runs the game.</summary>
public static class Program
{
    /// <summary>Exit code 0 for a run without errors, 1 when the game logged errors, 2 for a bad command line.</summary>
    public static int Main(string[] args)
    {
        // The one place the process's standard streams are named: everything else writes through the result
        // writer or the log it is handed here.
#pragma warning disable RS0030
        var options = CommandLine.Parse(args, out string? error, out bool help);
        if (help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options is null)
        {
            Console.Error.WriteLine("skyhook: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Results a script reads go to standard output, the log to standard error.
        return SkyhookGame.Run(options, Console.Out, Console.Error);
#pragma warning restore RS0030
    }
}
