using System.Numerics;

namespace Skyhook.Game.hooks;

/// <summary>One hookable object a hook may be drawn to, as the aiming sees it.</summary>
/// <param name="position">The object's position.</param>
/// <param name="boundsCentre">The centre of its collider's bounds.</param>
/// <param name="up">Its up axis (a character is aimed a little above its pivot, at the chest).</param>
/// <param name="isCharacter">The object is a character's body.</param>
public readonly record struct TargetCandidate(Vector3 position, Vector3 boundsCentre, Vector3 up, bool isCharacter);
