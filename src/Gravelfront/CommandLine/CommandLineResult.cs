namespace Gravelfront.CommandLine;

/// <summary>The outcome of reading the command line: options to launch with, or an exit code (help shown, or a usage error reported).</summary>
internal sealed record CommandLineResult(LaunchOptions? Options, int ExitCode)
{
    public static CommandLineResult Launch(LaunchOptions options) => new(options, 0);

    public static CommandLineResult Exit(int exitCode) => new(null, exitCode);
}
