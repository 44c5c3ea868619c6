using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.objects;

namespace Skyhook.Game.characters;

/// <summary>
/// What a villain carries: a holder for the loot it grabs (held out at its side) and, for a gunman, a pistol in its
/// right hand (its first weapon) with the sight that shows where it aims.
/// </summary>
/// <remarks>Put it after the figure on the villain, so the figure's hands exist when the gear is handed out.</remarks>
public sealed class VillainGear : Component
{
    /// <summary>The villain carries a pistol.</summary>
    public bool carriesGun;

    /// <summary>The pistol, once handed out.</summary>
    public GameObject? Gun { get; private set; }

    private CharAnimationRoutine? _routine;
    private Transform? _holder;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // The loot is carried at hand height on the camera's side, ahead of the robber whichever way it runs, so
        // the player always sees what is being stolen.
        if (_holder is null || _holder.ChildCount == 0)
            return;
        float heading = _routine is { direction: MoveDirection.Left } ? -1f : 1f;
        _holder.Position = Transform.Position + new Vector3(0.26f * heading, 0.3f, -0.22f);
        _holder.Rotation = Quaternion.Identity;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (GetComponent<CharacterBehaviour>() is not { } body)
            return;
        var figure = GetComponent<CharacterFigure>();
        _routine = GetComponent<CharAnimationRoutine>();
        if (body.handItemPlaceHolder is null)
        {
            var holder = new GameObject("HandItem");
            holder.Transform.SetParent(Transform, false);
            body.handItemPlaceHolder = holder.Transform;
            _holder = holder.Transform;
        }
        if (!carriesGun || body.weapons.Count > 0)
            return;
        Gun = BuildGun(Elbow(figure, "Arm_R") ?? Transform);
        body.weapons.Add(Gun);
        if (GetComponent<GunSight>() is null)
            GameObject.AddComponent<GunSight>();
    }

    private static Transform? Elbow(CharacterFigure? figure, string arm) =>
        figure?.Hips?.FindDeep(arm)?.Find("Elbow");

    // A dark pistol held with its barrel along local +z.
    private static GameObject BuildGun(Transform hand)
    {
        var gun = new GameObject("Pistol");
        gun.Transform.LocalPosition = new Vector3(0f, -0.13f, 0.04f);
        gun.Transform.SetParent(hand, false);
        var metal = new ColorF(0.16f, 0.16f, 0.18f);
        Primitives.CreateChild(gun.Transform, PrimitiveType.Box, metal, new Vector3(0f, 0.015f, 0.05f), new Vector3(0.04f, 0.045f, 0.16f), "Slide");
        Primitives.CreateChild(gun.Transform, PrimitiveType.Box, new ColorF(0.3f, 0.2f, 0.12f), new Vector3(0f, -0.03f, 0f), new Vector3(0.035f, 0.07f, 0.04f), "Grip");
        return gun;
    }
}
