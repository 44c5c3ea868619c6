using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.hooks;

/// <summary>
/// Gives one hierarchy the colliders of another, matched by object name: every box and capsule below
/// <see cref="from"/> is copied onto the first object of the same name below <see cref="to"/> (a rag doll taking
/// its standing body's shapes, for instance). Runs whenever the component is enabled.
/// </summary>
public sealed class CopyColliders : Component
{
    /// <summary>The hierarchy whose colliders are copied.</summary>
    public Transform? from;

    /// <summary>The hierarchy that receives them.</summary>
    public Transform? to;

    private readonly List<Collider> _found = new();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (from is not null)
            Copy();
    }

    /// <summary>Copies the colliders; one whose object has no namesake below <see cref="to"/> is skipped.</summary>
    public void Copy()
    {
        if (from is null || to is null)
            return;
        _found.Clear();
        from.GameObject.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var source in _found)
        {
            var destination = FindNamesake(to, source.Transform);
            if (destination is null)
                continue;
            switch (source)
            {
                case CapsuleCollider capsule:
                {
                    var copy = destination.GameObject.AddComponent<CapsuleCollider>();
                    copy.Height = capsule.Height;
                    copy.Center = capsule.Center;
                    copy.Radius = capsule.Radius;
                    copy.Direction = capsule.Direction;
                    break;
                }
                case BoxCollider box:
                {
                    var copy = destination.GameObject.AddComponent<BoxCollider>();
                    copy.Center = box.Center;
                    copy.Size = box.Size;
                    break;
                }
                default:
                    continue;
            }
            Host.Log.Info("Copying collider from " + source.Name + " to " + destination.GameObject.Name);
        }
        _found.Clear();
    }

    private static Transform? FindNamesake(Transform root, Transform source)
    {
        if (root != source && root.GameObject.Name == source.GameObject.Name)
            return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindNamesake(root.GetChild(i), source);
            if (found is not null)
                return found;
        }
        return null;
    }
}
