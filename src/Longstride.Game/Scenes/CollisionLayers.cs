using Longstride.Platform.Physics;

namespace Longstride.Game.Scenes;

/// <summary>The gameplay scene's collision layers and who may touch whom.</summary>
public static class CollisionLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Character = 9;
    public const int HeadSensor = 10;
    public const int Coin = 11;
    public const int Marker = 12;

    public static void Apply(PhysicsWorld world)
    {
        // The head's trigger ends the run, so only the ground may enter it.
        foreach (var other in new[] { Default, Character, HeadSensor, Coin, Marker })
        {
            world.IgnoreLayerCollision(HeadSensor, other);
        }

        // Markers notice the character passing and nothing else.
        foreach (var other in new[] { Default, Ground, Coin, Marker })
        {
            world.IgnoreLayerCollision(Marker, other);
        }

        world.IgnoreLayerCollision(Coin, Ground);
        world.IgnoreLayerCollision(Coin, Coin);
    }
}
