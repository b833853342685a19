using System.Numerics;
using Longstride.Platform.Animation;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;

namespace Longstride.Game.Gameplay;

/// <summary>
/// Drives a set of parallax layers from the one shared scroll flag: the environment at 2 and the road
/// at 4 m/s toward -x while the character steps, and six times faster backwards once the run ends.
/// </summary>
public sealed class FreeParallaxDemo : Component
{
    /// <summary>How fast the environment and the road scroll while the character steps (m/s).</summary>
    public const float EnvironmentSpeed = -2f;

    public const float RoadSpeed = -4f;

    public static FreeParallaxDemo? _EnvironmentInstance;

    public static FreeParallaxDemo? _RoadInstance;

    /// <summary>The scenery scrolls while true; one flag for both controllers.</summary>
    public static bool MoveCheck;

    public ParallaxLayers? parallax;

    public SceneObject? cloud;

    public bool EnvironmentCheck = true;

    public float aaa = 1f;

    protected override void OnCreated()
    {
        if (cloud != null)
        {
            cloud.GetComponent<RigidBody>()!.Velocity = new Vector2(0.1f, 0f);
        }

        if (EnvironmentCheck)
        {
            if (_EnvironmentInstance == null || _EnvironmentInstance.IsDestroyed)
            {
                _EnvironmentInstance = this;
            }
        }
        else if (_RoadInstance == null || _RoadInstance.IsDestroyed)
        {
            _RoadInstance = this;
        }
    }

    public void MoveEnvironment(bool a) => MoveCheck = a;

    public void MoveRoad(bool a) => MoveCheck = a;

    public void MoveBack(bool a)
    {
        aaa = -6f;
        MoveCheck = a;
    }

    protected override void OnFrame()
    {
        var s = MoveCheck ? (EnvironmentCheck ? EnvironmentSpeed : RoadSpeed) : 0f;
        parallax!.Speed = aaa * s;
    }
}
