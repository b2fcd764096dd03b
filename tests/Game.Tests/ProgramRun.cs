namespace Gravelfront.Game.Tests;

/// <summary>The executable's entry run in this process, its standard output and error (the log's echo included) captured.</summary>
internal static class ProgramRun
{
    public static (int ExitCode, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exitCode = Program.Run(args, output, error);
        return (exitCode, output.ToString(), error.ToString());
    }
}
