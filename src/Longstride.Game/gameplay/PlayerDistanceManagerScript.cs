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

    public GameObject? Target;

    public float dist;

    public float previousDist;

    public float temp;

    protected override void Awake()
    {
        if (PDMS == null || PDMS.IsDestroyed)
        {
            PDMS = this;
        }

        Miles = 0;
        previousDist = Vector3.Distance(GameObject.Position, Target!.Position);
    }

    protected override void Update()
    {
        dist = Vector3.Distance(GameObject.Position, Target!.Position);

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
