using Skyhook.Engine.Core;

namespace Skyhook.Game.objects;

/// <summary>Draws an ordinary item (see <see cref="ItemVisuals"/>) under its object when it wakes; item templates use it.</summary>
public sealed class ItemShape : Component
{
    /// <summary>Which item: "Crate", "Barrel", "Armchair", "Sofa", "Fridge" or "Piano".</summary>
    public string kind = "Crate";

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Transform.Find("Body") is null && Transform.Find("Seat") is null)
            ItemVisuals.AddVisuals(Transform, kind);
    }
}
