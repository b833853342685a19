namespace Longstride.Game.Gameplay;

/// <summary>
/// The step table's numbers: the pushes, strides and foot aims of each step state, the standard
/// controller's and the alternate's, and the fall's leg poses. Forces are in newtons on the torso
/// (see <see cref="TorsoMass"/>), distances in metres, rates in multiples of the frame time.
/// </summary>
public static partial class WalkTuning
{
    /// <summary>A foot target closer than this (strictly) to its aim has arrived: about a foot's length, so a swing ends where it reads as done.</summary>
    public const float ArrivedWithin = 0.29f;

    /// <summary>A swinging foot covers this many frame times of the way to its goal each frame: quick enough to reach out within the press window.</summary>
    public const float SwingRate = 2f;

    /// <summary>A planting foot sinks to its spot faster than it swings, so it reads as put down.</summary>
    public const float PlantRate = 3f;

    /// <summary>The torque of one step, on the step controller's <c>torque</c>: enough to rock the torso into the stride, not to tip it.</summary>
    public const float StepTorque = 20f;

    /// <summary>The first press's push: a standing body needs a real shove to start walking.</summary>
    public const float StartPush = 500f;

    /// <summary>While the left foot swings the body keeps drifting forward under it.</summary>
    public const float LeftSwingPush = 62f;

    /// <summary>While the left foot plants the drift carries on, a little weaker.</summary>
    public const float LeftPlantPush = 42f;

    /// <summary>Pushing off the planted left foot: the stride's main shove.</summary>
    public const float PushOff = 400f;

    /// <summary>The right foot's swing ending (arriving, or let down by a press), and a trailing foot's press: a steady step forward.</summary>
    public const float StepPush = 100f;

    /// <summary>A foot that arrived without a press settles this far ahead of its goal (metres along the road) ...</summary>
    public const float SettleAhead = 1.25f;

    /// <summary>... and this far below it: a foot put down past where it aimed.</summary>
    public const float SettleDrop = 1f;

    /// <summary>Settling pushes the body back and up ...</summary>
    public const float SettlePushBack = -100f;

    /// <summary>... so an overshoot costs ground instead of gaining it.</summary>
    public const float SettlePushUp = 50f;

    /// <summary>A trailing foot hangs this far behind the other foot's goal ...</summary>
    public const float TrailBehind = -10f;

    /// <summary>... the right foot this high behind the left goal ...</summary>
    public const float RightTrailRise = 5f;

    /// <summary>... and the left foot a little higher behind the right goal, so the two trails differ.</summary>
    public const float LeftTrailRise = 6f;

    /// <summary>The left foot plants this far below its goal: the ground under a step.</summary>
    public const float LeftPlantDrop = 2f;

    /// <summary>The right foot's drop is drawn when it is let down, between these (metres below its goal) ...</summary>
    public const float RightDropLow = 2f;

    /// <summary>... and this.</summary>
    public const float RightDropHigh = 3.2f;

    /// <summary>Letting the left foot down draws a number between these; the left foot's drop is the fixed <see cref="LeftPlantDrop"/>, but the draw stays, so every later random number of a run is the same ...</summary>
    public const float LeftDropLow = 1f;

    /// <summary>... and this.</summary>
    public const float LeftDropHigh = 1.4f;

    /// <summary>A step's stride: each goal moves on between these many metres when its foot pushes off ...</summary>
    public const float StrideLow = 5f;

    /// <summary>... and this, so no two steps are quite alike.</summary>
    public const float StrideHigh = 6f;

    /// <summary>After a settle the goal moves on a plain stride: the walker has lost the rhythm, not the road.</summary>
    public const float SettleStride = 5f;

    /// <summary>The alternate controller's fixed stride.</summary>
    public const float AlternateStride = 5f;

    /// <summary>The alternate controller's first press: a gentler start, with twice the step torque.</summary>
    public const float AlternateStartPush = 100f;

    /// <summary>The alternate controller's push off the planted left foot.</summary>
    public const float AlternatePushOff = 200f;

    /// <summary>The alternate controller's drift while the right foot plants.</summary>
    public const float AlternateRightPlantPush = 50f;

    /// <summary>The alternate controller plants the left foot this far below its goal ...</summary>
    public const float AlternateLeftPlantDrop = 1f;

    /// <summary>... and the right foot this far.</summary>
    public const float AlternateRightPlantDrop = 2f;

    /// <summary>The alternate controller moves a planting foot this share of the way each frame, whatever the frame time.</summary>
    public const float AlternatePlantShare = 0.5f;

    /// <summary>In a fall, feet further apart than this spread into a split; closer, they close together.</summary>
    public const float SplitDistance = 4f;

    /// <summary>
    /// The spreading pose ends once the feet are this far apart: far enough to read as a split,
    /// reached within about half a second from any spread the fall can start it at.
    /// </summary>
    public const float SpreadFinishDistance = 9f;

    /// <summary>The closing pose ends once the feet are within this of each other.</summary>
    public const float ClosedWithin = 0.3f;

    /// <summary>Feet closing together aim this far ahead of the left foot ...</summary>
    public const float ClosingAhead = 1.25f;

    /// <summary>... and this far below it, as in a split: the body sinks as it goes down.</summary>
    public const float FallDrop = 1f;

    /// <summary>In a split with the left foot ahead each foot slides this far out along the road from where it was.</summary>
    public const float SplitReach = 5f;

    /// <summary>With the right foot ahead the legs cross, so they slide apart less far, at their own height.</summary>
    public const float CrossedSplitReach = 2f;
}
