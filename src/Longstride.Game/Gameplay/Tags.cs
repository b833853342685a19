namespace Longstride.Game.Gameplay;

/// <summary>The object tags the scene sets and the contact handlers compare.</summary>
public static class Tags
{
    /// <summary>The road the feet plant on.</summary>
    public const string WalkPlatform = "WalkPlatform";

    public const string Coin = "Coin";

    /// <summary>The walker's torso.</summary>
    public const string Player = "Player";
}
