namespace Plinkora.Desktop.CommandLine;

/// <summary>Either options, or the message that explains why the arguments were refused.</summary>
public sealed class CommandLineResult
{
    private CommandLineResult(HostOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public HostOptions? Options { get; }
    public string? Error { get; }
    public bool IsValid => Error == null;

    public static CommandLineResult Ok(HostOptions options) => new(options, null);
    public static CommandLineResult Fail(string error) => new(null, error);
}
