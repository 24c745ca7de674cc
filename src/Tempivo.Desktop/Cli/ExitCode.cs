namespace Tempivo.Desktop.Cli;

/// <summary>Process exit codes; the usage text lists them.</summary>
internal static class ExitCode
{
    public const int Ok = 0;

    /// <summary>An input file that is missing, unreadable or not a valid rhythm, program or share file.</summary>
    public const int BadInput = 2;

    /// <summary>Unknown command, unknown option or missing argument (sysexits EX_USAGE).</summary>
    public const int Usage = 64;

    /// <summary>A service the command needs is not there: <c>play</c> without an audio output (sysexits EX_UNAVAILABLE).</summary>
    public const int Unavailable = 69;

    /// <summary>An unexpected failure inside the app (sysexits EX_SOFTWARE).</summary>
    public const int Internal = 70;

    /// <summary>An output file that cannot be written (sysexits EX_CANTCREAT).</summary>
    public const int CannotWrite = 73;
}
