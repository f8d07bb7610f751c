namespace Serpentine.Desktop.Hosting;

/// <summary>The parsed command line: options to run with, a request for help, or errors.</summary>
public sealed class CommandLineOutcome
{
    public CommandLineOutcome(DesktopOptions? options, bool helpRequested, IReadOnlyList<string> errors, string usage)
    {
        Options = options;
        HelpRequested = helpRequested;
        Errors = errors;
        Usage = usage;
    }

    /// <summary>Set when the command line is valid and no help was asked for.</summary>
    public DesktopOptions? Options { get; }

    public bool HelpRequested { get; }

    /// <summary>--version: print <see cref="GameVersion.Text"/> and quit.</summary>
    public bool VersionRequested { get; init; }

    public IReadOnlyList<string> Errors { get; }

    /// <summary>The usage text, for --help and after errors.</summary>
    public string Usage { get; }

    public bool IsValid => Errors.Count == 0;
}
