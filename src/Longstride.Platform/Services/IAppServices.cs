namespace Longstride.Platform.Services;

/// <summary>What the game asks of the application around it.</summary>
public interface IAppServices
{
    /// <summary>True once <see cref="Quit"/> was asked; the host ends its loop.</summary>
    bool QuitRequested { get; }

    /// <summary>Asks the application to close.</summary>
    void Quit();

    /// <summary>
    /// Opens a web address in the browser. The task ends true once the system's opener has taken
    /// it, false (with one warning in the log) when the address is refused or nothing could open
    /// it; what the opener itself prints never reaches the terminal.
    /// </summary>
    Task<bool> OpenUrl(string address);

    /// <summary>
    /// Opens <paramref name="folder"/> in the desktop's file manager through the same opener as web
    /// addresses, as one argument. Only a real folder inside <paramref name="within"/> (the data
    /// folder), with no link on the way down to it, is opened; anything else is refused with a
    /// warning in the log and the task ends false.
    /// </summary>
    Task<bool> OpenFolder(string folder, string within);
}
