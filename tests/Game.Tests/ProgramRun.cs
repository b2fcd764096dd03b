namespace Gravelfront.Game.Tests;

/// <summary>The executable's entry run in this process, with standard output and error captured.</summary>
internal static class ProgramRun
{
    public static (int ExitCode, string Output, string Error) Run(params string[] args)
    {
        TextWriter standardOutput = Console.Out;
        TextWriter standardError = Console.Error;
        using var output = new StringWriter();
        using var error = new StringWriter();
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            int exitCode = Program.Main(args);
            return (exitCode, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(standardOutput);
            Console.SetError(standardError);
        }
    }
}
