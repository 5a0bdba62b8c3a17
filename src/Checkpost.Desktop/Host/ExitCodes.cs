namespace Checkpost.Desktop;

/// <summary>What the process's exit code tells whoever started it.</summary>
public static class ExitCodes
{
    /// <summary>The game ran and stopped, and its last save, if it made one, was written.</summary>
    public const int Ok = 0;
    /// <summary>The game could not start or run (no display, a broken catalog, a screenshot not written, a fault).</summary>
    public const int Failed = 1;
    /// <summary>The command line was wrong.</summary>
    public const int Usage = 2;
    /// <summary>The last save was not written (a full disk, a read-only folder), or the game was ended before its quit save.</summary>
    public const int NotSaved = 3;
}
