namespace Longstride.Platform.Core;

/// <summary>The screens drawn over the scene (the UI canvas), as the frame loop drives them.</summary>
internal interface IScreenLayer
{
    /// <summary>
    /// Hands this frame's pointer and keys to the screens; true while a modal screen is up, whose
    /// keys the game under it must not get.
    /// </summary>
    bool RouteInput();

    /// <summary>Forgets a press in progress: the scene it began on has gone.</summary>
    void ClearPointer();
}
