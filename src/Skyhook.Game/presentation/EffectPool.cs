using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.presentation;

/// <summary>
/// A fixed set of copies of one particle effect, made once when the effects controller wakes. A play takes a copy
/// that has finished; when every copy is still busy the one started longest ago starts again, so the set never grows.
/// </summary>
public sealed class EffectPool
{
    private readonly ParticleSystem[] _systems;
    private readonly Transform _home;
    private readonly Func<Transform, ParticleSystem> _build;
    private int _oldest;

    /// <summary>Makes <paramref name="size"/> copies under <paramref name="home"/>, each made by <paramref name="build"/>.</summary>
    public EffectPool(Transform home, int size, Func<Transform, ParticleSystem> build)
    {
        _home = home;
        _build = build;
        _systems = new ParticleSystem[Math.Max(1, size)];
        for (int i = 0; i < _systems.Length; i++)
            _systems[i] = Make();
    }

    /// <summary>How many copies the pool holds.</summary>
    public int Size => _systems.Length;

    /// <summary>How many copies are still showing particles.</summary>
    public int Busy
    {
        get
        {
            int busy = 0;
            for (int i = 0; i < _systems.Length; i++)
            {
                if (_systems[i] is { IsDestroyed: false, IsAlive: true })
                    busy++;
            }
            return busy;
        }
    }

    /// <summary>Plays a copy at <paramref name="position"/> and returns it.</summary>
    public ParticleSystem Play(Vector3 position)
    {
        var ps = Take();
        if (ps.Transform.Parent != _home)
            ps.Transform.SetParent(_home, false);
        ps.Transform.Position = position;
        ps.GameObject.SetActive(true);
        ps.Clear();
        ps.Play();
        return ps;
    }

    /// <summary>Plays a copy that follows <paramref name="target"/> as its child.</summary>
    public ParticleSystem Follow(Transform target)
    {
        var ps = Take();
        ps.Transform.SetParent(target, false);
        ps.Transform.LocalPosition = Vector3.Zero;
        ps.GameObject.SetActive(true);
        ps.Clear();
        ps.Play();
        return ps;
    }

    /// <summary>Stops a copy that followed an object and brings it home; its last particles stay where they are.</summary>
    public void Release(ParticleSystem ps)
    {
        if (ps.IsDestroyed)
            return;
        var p = ps.Transform.Position;
        ps.Stop();
        if (ps.Transform.Parent != _home)
            ps.Transform.SetParent(_home, false);
        ps.Transform.Position = p;
    }

    private ParticleSystem Take()
    {
        for (int i = 0; i < _systems.Length; i++)
        {
            // A copy that followed an object removed with its phase is made again.
            if (_systems[i].IsDestroyed)
                _systems[i] = Make();
            if (!_systems[i].IsAlive)
                return _systems[i];
        }
        var ps = _systems[_oldest];
        _oldest = (_oldest + 1) % _systems.Length;
        return ps;
    }

    private ParticleSystem Make()
    {
        var ps = _build(_home);
        ps.PlayOnAwake = false;
        return ps;
    }
}
