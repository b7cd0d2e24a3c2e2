namespace Pebblefolk.Hosting;

/// <summary>The process exit codes scripts can rely on.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>An unexpected error: a crash log was written.</summary>
    public const int Crash = 1;

    /// <summary>The command line or the environment (no display) does not allow a run.</summary>
    public const int Usage = 2;
}
