using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;

namespace Skyhook.Game.hooks;

/// <summary>
/// The shooter's store of packs, one stack per web skin. A shot takes a pack (copying the skin's template only when
/// the stack is empty); a hook that is done puts its pack back. Hooks left stuck on bare walls are capped: the
/// oldest go back first.
/// </summary>
internal sealed class HookPackPool
{
    /// <summary>The most hooks left stuck on bare walls at once.</summary>
    public const int MaxStuck = 24;

    /// <summary>
    /// Past this many packs in use, a shot first takes back the oldest hook that does nothing useful (one more than
    /// its secured object needs, or one stuck on a wall) before copying another pack.
    /// </summary>
    public const int SoftLimit = 64;

    private readonly Dictionary<string, Stack<HookPack>> _free = new(StringComparer.Ordinal);
    private readonly Dictionary<HookPack, string> _skinOf = new();
    // Never holds more than one past the cap: the oldest goes as soon as another joins.
    private readonly Queue<HookPack> _stuck = new(MaxStuck + 1);
    private readonly List<HookPack> _live = new(SoftLimit);

    /// <summary>Packs taken and not yet back.</summary>
    public int InUse { get; private set; }

    /// <summary>Packs copied from templates so far.</summary>
    public int Created { get; private set; }

    /// <summary>A pack of <paramref name="template"/>'s skin placed at <paramref name="position"/>, ready to fire.</summary>
    public HookPack Take(TemplateRef<HookPack> template, Scene scene, Vector3 position)
    {
        var stack = StackOf(template.Name);
        if (stack.Count == 0 && _live.Count >= SoftLimit)
            FreeOneSpare(template.Name);
        HookPack pack;
        if (stack.Count > 0)
        {
            pack = stack.Pop();
        }
        else
        {
            pack = template.Instantiate(scene, position, Quaternion.Identity);
            _skinOf[pack] = template.Name;
            Created++;
        }
        pack.Place(position);
        InUse++;
        _live.Add(pack);
        return pack;
    }

    /// <summary>Copies <paramref name="count"/> packs of <paramref name="template"/> now, so the first shots build nothing.</summary>
    /// <remarks>
    /// Every copy is made before any is parked: while they are all drawn at once, the scene makes room for that many
    /// drawn packs, so the shots that later show them all at once make no room of their own.
    /// </remarks>
    public void Prewarm(TemplateRef<HookPack> template, Scene scene, int count)
    {
        var stack = StackOf(template.Name);
        int first = stack.Count;
        for (int i = first; i < count; i++)
        {
            var pack = template.Instantiate(scene, new Vector3(0f, -1000f, 0f), Quaternion.Identity);
            _skinOf[pack] = template.Name;
            Created++;
            stack.Push(pack);
        }
        // The new copies are on top of the stack.
        int made = count - first;
        foreach (var pack in stack)
        {
            if (made-- <= 0)
                break;
            pack.Park();
        }
    }

    /// <summary>Puts <paramref name="pack"/> back; a pack already back (or not from this pool) is ignored.</summary>
    public void Return(HookPack pack)
    {
        if (pack.IsDestroyed || !_skinOf.TryGetValue(pack, out var skin))
            return;
        var stack = _free[skin];
        if (stack.Contains(pack))
            return;
        pack.Park();
        stack.Push(pack);
        InUse--;
        _live.Remove(pack);
    }

    /// <summary>Notes a pack whose hook stays on a bare wall; past the cap the oldest such hook lets go.</summary>
    public void NoteStuck(HookPack pack)
    {
        _stuck.Enqueue(pack);
        while (_stuck.Count > MaxStuck)
        {
            var oldest = _stuck.Dequeue();
            if (oldest.hook is { State: HookState.Stuck } hook)
                hook.Recycle();
        }
    }

    private void FreeOneSpare(string skin)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var pack = _live[i];
            if (_skinOf[pack] != skin || pack.hook is not { } hook)
                continue;
            if (hook.State == HookState.Stuck || hook.IsSpare)
            {
                hook.Recycle();
                return;
            }
        }
    }

    private Stack<HookPack> StackOf(string skin)
    {
        if (!_free.TryGetValue(skin, out var stack))
        {
            stack = new Stack<HookPack>();
            _free[skin] = stack;
        }
        return stack;
    }
}
