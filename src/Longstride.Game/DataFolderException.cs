namespace Longstride.Game;

/// <summary>
/// The data folder cannot hold this game's profile: it cannot be made, another copy of the game
/// has it, or the profile in it cannot be saved to. The message is the one line a player is shown:
/// what is wrong and where.
/// </summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message)
        : base(message)
    {
    }

    public DataFolderException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The folder or something in it failed for a reason the operating system gave.</summary>
    public static DataFolderException CannotUse(string dataDir, Exception reason) =>
        new($"cannot use the data folder {dataDir}: {reason.Message}", reason);
}
