/*
 * Runs the command line on the console's streams; its result becomes the exit code.
 */
namespace BlockArena.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, Console.Out, Console.Error);
}
