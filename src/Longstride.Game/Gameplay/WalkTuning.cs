namespace Longstride.Game.Gameplay;

/// <summary>
/// The walk's physical set-up. Each value says why it is what it is; together they make walking
/// possible with good timing while a mistimed press topples the character.
/// </summary>
public static partial class WalkTuning
{
    /// <summary>Earth gravity: the fall has to look like a fall, not a float.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Heavy enough that the step pushes (62 to 500 N) move it a few metres a second, not tens.</summary>
    public const float TorsoMass = 8.1f;

    /// <summary>
    /// Damping keeps the walking speed plausible (about a metre a second) and makes the body coast to a
    /// stop between steps, so the player has to keep the rhythm. Tuned together with the mass and the
    /// torque so that the right moment to press lasts long enough for a person's reaction time, not
    /// only for a player who presses the very instant a foot is ready.
    /// </summary>
    public const float LinearDamping = 2.85f;

    /// <summary>
    /// Strong turning damping keeps the torso from spinning round under the step torques and the
    /// feet's friction, so the head stays up while the walk goes well.
    /// </summary>
    public const float AngularDamping = 12f;

    /// <summary>Torso box (width, height) in metres; legs are about three times as long.</summary>
    public const float TorsoWidth = 1.0f;

    public const float TorsoHeight = 1.6f;

    /// <summary>
    /// How wide a distance marker's trigger is along the road: the walker passes it on entering, and
    /// a replay passes it where the torso's front edge reaches the trigger's near edge.
    /// </summary>
    public const float MarkerTriggerWidth = 1.2f;

    /// <summary>Hips hang below the torso's centre, a little either side of it.</summary>
    public const float HipDrop = 0.8f;

    public const float HipSpread = 0.15f;

    /// <summary>Thigh and shin: 4.4 m of reach, so one stride of 5 to 6 m is a real stretch.</summary>
    public const float ThighLength = 2.2f;

    public const float ShinLength = 2.2f;

    /// <summary>
    /// Feet are small and nearly massless so the legs do not swing the body about. Their grip is
    /// modest: a stance wider than the legs can hold slides apart into a fall instead of locking the
    /// walker on two braced legs for good.
    /// </summary>
    public const float FootRadius = 0.25f;

    public const float FootFriction = 0.4f;

    public const float GroundFriction = 1f;

    /// <summary>
    /// The head sits on the torso and turns with it, while the legs hang from the upright rig: the body
    /// may rock as it walks, but once it collapses and tips over the head meets the road.
    /// </summary>
    public const float HeadHeight = 1.3f;

    public const float HeadRadius = 0.55f;

    /// <summary>The head's trigger reaches a little past the drawn head, so a face-plant always counts.</summary>
    public const float HeadSensorRadius = 0.6f;

    /// <summary>
    /// The head's trigger runs down the torso and this far past its seat, so a torso resting on the
    /// road overlaps it: a walker that has sat down on the road has fallen.
    /// </summary>
    public const float SeatClearance = 0.1f;

    /// <summary>
    /// The torso's core pulls it back upright while the legs hold it up: strong enough that the head
    /// stays above the body through a good walk, limited so a mistimed shove still tips it.
    /// </summary>
    public const float BalanceStiffness = 60f;

    public const float BalanceDamping = 12f;

    public const float BalanceMaxTorque = 20f;

    /// <summary>Standing on its legs the torso is 4.5 to 5.5 m up; below this it has collapsed.</summary>
    public const float BalanceMinHeight = 3.5f;

    /// <summary>
    /// A stilt walker cannot stand still on one straight leg. Resting on top of it, the body is a
    /// five-metre inverted pendulum held back by the damping, and it takes ten seconds or more to tip
    /// off; the other foot, planted toward a goal beyond its reach, hangs in the air all that while and
    /// its landing cannot come. So once the body has all but stopped (slower than
    /// <see cref="RestingSpeed"/>) for <see cref="LeanAfter"/> while a planted foot has not landed, the
    /// hips lean it on along the road with <see cref="LeanForce"/>: it comes down onto that foot, or it
    /// tips over it into a fall. Less than the pushes of a step, so a walk going well never needs it.
    /// </summary>
    public const float RestingSpeed = 0.3f;

    public const float LeanAfter = 0.5f;

    public const float LeanForce = 50f;

    /// <summary>Tips of the step torque; its sign makes the first push lean the body forward (clockwise).</summary>
    public const float Torque = -25f;

    /// <summary>Where the torso starts: standing with slightly bent knees over the start line.</summary>
    public const float StartHeight = 5.0f;

    /// <summary>
    /// Step goals float this high above the road: a swinging foot lifts clear of the ground, so
    /// planting it (the goal lowered by 2 m or more) makes a fresh touchdown the foot sensor can report.
    /// A right foot let down by only the left step's smaller drop (1 to 1.4 m, when it skipped its
    /// own plant) mostly stays clear of the road; where it does come down, its landing will never
    /// count, and the hips' lean (<see cref="LeanForce"/>) tips the walker over it into a fall.
    /// </summary>
    public const float GoalHeight = 1.5f;

    /// <summary>First goals of the left and right foot: one stride apart.</summary>
    public const float FirstLeftGoal = 2.5f;

    public const float FirstRightGoal = 5f;

    /// <summary>One stretch of road in metres: its collider, its drawing and the spacing the endless road lays them at.</summary>
    public const float RoadSegmentLength = 40f;
}
