namespace Ironfold.Desktop.CommandLine;

// Either the options of a good command line or the reason it was refused.
internal sealed record ParseResult(LaunchOptions? Options, string? Error)
{
    public bool Ok => Options is not null;

    public static ParseResult Success(LaunchOptions options) => new(options, null);

    public static ParseResult Failure(string error) => new(null, error);
}
