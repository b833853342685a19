namespace Longstride.Platform.Services;

/// <summary>What the game asks of the application around it.</summary>
public interface IAppServices
{
    /// <summary>True once <see cref="Quit"/> was asked; the host ends its loop.</summary>
    bool QuitRequested { get; }

    /// <summary>Asks the application to close.</summary>
    void Quit();

    /// <summary>Opens a web address in the browser; returns false (with a warning) when refused.</summary>
    bool OpenUrl(string address);
}
