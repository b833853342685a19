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
}
