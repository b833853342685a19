using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.UI;

namespace Longstride.Game.Gameplay;

/// <summary>
/// The run's score: whole metres walked, kept in <see cref="Miles"/> and shown as "12M". The meter
/// travels with the character toward a fixed target far ahead, so the shrinking distance is progress.
/// </summary>
public sealed class PlayerDistanceManagerScript : Component
{
    public static PlayerDistanceManagerScript? PDMS;

    /// <summary>Best whole-metre progress of this run; keeps the last run's value until the next run starts.</summary>
    public static float Miles;

    public UiLabel? DistanceCheck;

    public SceneObject? Target;

    public float dist;

    public float previousDist;

    public float temp;

    protected override void OnCreated()
    {
        if (PDMS == null || PDMS.IsDestroyed)
        {
            PDMS = this;
        }

        Miles = 0;
        previousDist = Vector3.Distance(SceneObject.Position, Target!.Position);
    }

    protected override void OnFrame()
    {
        dist = Vector3.Distance(SceneObject.Position, Target!.Position);

        // Halves go to the even integer.
        temp = MathF.Round(previousDist - dist, MidpointRounding.ToEven);
        if (temp > Miles)
        {
            Miles = temp;
            var metres = (int)Miles;
            Log.Warning($"Distance ::::: {metres}");
            DistanceCheck!.SetNumber(metres, "M");
        }
    }
}
