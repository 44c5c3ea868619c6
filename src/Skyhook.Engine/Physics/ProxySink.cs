using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Skyhook.Engine.Physics;

/// <summary>Collects the proxies a broad-phase query finds into a list, without allocating.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
