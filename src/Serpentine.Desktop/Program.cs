using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);
        if (outcome.HelpRequested)
        {
            Console.Out.Write(outcome.Usage);
            return 0;
        }

        if (!outcome.IsValid)
        {
            foreach (var error in outcome.Errors)
            {
                Console.Error.WriteLine("error: " + error);
            }

            Console.Error.WriteLine();
            Console.Error.Write(outcome.Usage);
            return DesktopCommandLine.UsageExitCode;
        }

        var options = outcome.Options!;
        var bootstrap = GameBootstrap.For(options);
        return options.Headless
            ? HeadlessRunner.Run(options, bootstrap)
            : new DesktopHost(options, bootstrap).Run();
    }
}
