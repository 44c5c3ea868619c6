using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.objects;

namespace Skyhook.Game.characters;

/// <summary>Builds a person: body, mind, animator, figure and hookable object, standing with its feet at the pivot.</summary>
public static class CharacterPrefabs
{
    /// <summary>Weight of a person: one hook holds them.</summary>
    public const int PersonWeight = 10;

    /// <summary>
    /// A detached person in <paramref name="lookName"/>'s look. An objective person (one of the phase's objectives,
    /// layer "CharacterObjective") or a bystander (layer "Character"); smart people walk about on their own.
    /// </summary>
    public static GameObject Build(string name, string lookName, bool objective = true, bool smart = true)
    {
        var root = new GameObject(name) { Tag = CharacterLayers.CharacterTag };
        root.LayerName = objective ? CharacterLayers.CharacterObjective : CharacterLayers.Character;
        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.7f, 0.5f);
        box.Center = new Vector3(0f, 0.35f, 0f);
        root.AddComponent<Animator>();
        var hookable = root.AddComponent<HookingObject>();
        hookable.objectWeight = PersonWeight;
        root.AddComponent<CharacterBehaviour>();
        var routine = root.AddComponent<CharAnimationRoutine>();
        routine.isSmartCharacter = smart;
        var figure = root.AddComponent<CharacterFigure>();
        figure.lookName = lookName;
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        return root;
    }
}
