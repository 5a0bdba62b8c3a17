namespace Checkpost.Game;

/// <summary>
/// The application's version text. Written as the remote switches' version number would print
/// (0.9, 1.1), so a remote value can switch the advertising off for exactly this build.
/// </summary>
public static class AppVersion
{
    public const string Text = "0.9";
}
