namespace Longstride.Platform.Services;

/// <summary>What the game asks of the application around it.</summary>
public interface IAppServices
{
    /// <summary>Asks the application to close.</summary>
    void Quit();

    /// <summary>The device's local date.</summary>
    DateOnly LocalDate { get; }

    /// <summary>Opens a web address in the browser; returns false (with a warning) when refused.</summary>
    bool OpenUrl(string address);
}
