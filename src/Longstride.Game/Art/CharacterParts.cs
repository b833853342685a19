using Longstride.Game.Gameplay;
using Longstride.Platform.Core;
using Longstride.Platform.Physics;

namespace Longstride.Game.Art;

/// <summary>The pieces of one built character that the scene wires to the rest.</summary>
public sealed record CharacterParts(
    SceneObject Root,
    SceneObject Torso,
    RigidBody Body,
    PlayerInputScript Controller,
    HeadFallTriggerScript Head,
    PlayerDistanceManagerScript Meter,
    LeftLegTriggerScript LeftSensor,
    rightLegTriggerScript RightSensor,
    CharacterRenderer Renderer);
