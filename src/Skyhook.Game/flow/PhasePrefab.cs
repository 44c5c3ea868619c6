using Skyhook.Engine.Core;

namespace Skyhook.Game.flow;

/// <summary>A phase or connector template: its name and how a fresh, detached copy of it is made.</summary>
/// <param name="name">The template's name, which says which composition entries it plays (see <see cref="PhaseTemplateNames"/>).</param>
/// <param name="instantiate">Makes a new detached copy of the template (not yet in a scene).</param>
public sealed record PhasePrefab(string name, Func<GameObject> instantiate);
