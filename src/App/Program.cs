namespace CarryOn.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--help"])
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }

        if (!options.Headless)
        {
            Console.Error.WriteLine("The window backend is not part of this build yet; run with --headless.");
            return 1;
        }

        return HeadlessRun.Run(options.Frames ?? 600, Console.Out, Console.Error);
    }
}
