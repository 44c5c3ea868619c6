/*
 * Measures how many bytes the game allocates per frame while people walk, talk and meet, and
 * appends the findings to a text file. Probe builds a level with an AllocProbe before and after
 * the other objects, warms it up, then records 2400 frames. The probes call Mark from their
 * callbacks, and Mark charges the bytes since the previous call to a pair of segments in static
 * fields. Those fields are shared by all variants, so the runs must not overlap.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.characters;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Objects;

namespace Skyhook.Game.Tests.Characters;

public class ScratchAlloc
{
    internal static long Last;
    internal static int LastSeg;
    internal static long[] Seg = new long[16];

    /// <summary>
    /// Adds the bytes allocated since the last mark to the cell [previous segment, this segment].
    /// The counter covers the current thread only, so the frames must run on the thread that reads
    /// it.
    /// </summary>
    internal static void Mark(int seg)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        SegBytes[LastSeg, seg] += now - Last;
        // The counter is read again after the sum, so the next stretch starts from here.
        Last = GC.GetAllocatedBytesForCurrentThread();
        LastSeg = seg;
    }

    /// <summary>
    /// Rows are the segment left and columns the segment reached. The probes use 0 to 2 and 4 to 6,
    /// which fit in 8.
    /// </summary>
    internal static long[,] SegBytes = new long[8, 8];

    private sealed class AllocProbe : Component
    {
        /// <summary>
        /// Keeps the two probes apart: with Base 4, Update marks segment 5, while the probe with
        /// Base 0 marks 1.
        /// </summary>
        public int Base;
        protected override void FixedUpdate() => Mark(Base + 0);
        protected override void Update() => Mark(Base + 1);
        protected override void LateUpdate() => Mark(Base + 2);
    }

    /// <summary>
    /// Variant 0 has a pillar, a crate and three people; 1 drops pillar and crate and has no
    /// objective; 2 keeps them but has one person; 3 is variant 0 with a fourth person.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Probe(int variant)
    {
        using var field = new PlayField(phase =>
        {
            var pa = new GameObject("probeA");
            pa.AddComponent<AllocProbe>().Base = 0;
            pa.Transform.SetParent(phase, false);
            if (variant != 1)
            {
                PlayField.Block(phase, "Pillar", new Vector3(-2.1f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 1f));
                var crate = ItemPrefabs.Build("Crate");
                crate.Name = "crate";
                PlayField.Put(phase, crate, new Vector3(-2.1f, 2f, 0f));
            }
            PlayField.Put(phase, Person("p1", objective: variant != 1), new Vector3(-1.2f, 0f, 0f));
            if (variant != 2)
            {
                PlayField.Put(phase, Person("p2", objective: false), new Vector3(0.2f, 0f, 0f));
                PlayField.Put(phase, Person("p3", objective: false), new Vector3(1.4f, 0f, 0f));
            }
            if (variant == 3)
                PlayField.Put(phase, Person("p4", objective: false), new Vector3(2.0f, 0f, 0f));
            var pb = new GameObject("probeB");
            pb.AddComponent<AllocProbe>().Base = 4;
            pb.Transform.SetParent(phase, false);
        });
        field.Start();
        var people = new List<CharAnimationRoutine>();
        field.Session.currentPhase!.GameObject.GetComponentsInChildren(people, true);
        var perFrame = new long[40 * 60];
        // The 600 warm-up frames keep start-up allocations out of the figures, and the totals are
        // cleared after them.
        field.Flow.Host.RunFrames(600);
        Array.Clear(SegBytes);
        CharAnimationRoutine.DebugAlloc = 0;
        HookingObject.DebugEntries = 0;
        HookingObject.DebugExits = 0;
        var st = new int[perFrame.Length, people.Count];
        for (int frame = 0; frame < perFrame.Length; frame++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            field.Flow.Host.RunFrames(1);
            // The difference is taken before the people's states are read, so that reading isn't
            // counted in the frame.
            perFrame[frame] = GC.GetAllocatedBytesForCurrentThread() - b0;
            for (int i = 0; i < people.Count; i++)
            {
                var q = people[i];
                // The low two bits hold the direction plus one, and each higher bit one flag; 128,
                // 256 and 1024 are set when their property is false. Someone walking right with
                // the loop running gives 2 + 4 + 2048 = 2054.
                st[frame, i] = (q.movingDirection + 1) | (q.isWalking ? 4 : 0) | (q.isTalking ? 8 : 0) | (q.isIdle ? 16 : 0) | (q.isPanicRunning ? 32 : 0) | (q.isTerrified ? 64 : 0) | (q.canChangeDirectionAgain ? 0 : 128) | (q.canTalkAgain ? 0 : 256) | (q.isFlying ? 512 : 0) | (q.GameObject.ActiveSelf ? 0 : 1024) | (q.IsStateLoopRunning ? 2048 : 0);
            }
        }
        var lines = new List<string>();
        for (int f = 0; f < perFrame.Length; f++) if (perFrame[f] != 0)
        {
            var sb = new System.Text.StringBuilder();
            // Each person is shown before and after the allocating frame, to tie the bytes to a
            // change of state. Frame 0 has no earlier row and uses 0, which prints as d-1.
            for (int i = 0; i < people.Count; i++) sb.Append(people[i].Name + ":" + Describe(f > 0 ? st[f - 1, i] : 0) + "->" + Describe(st[f, i]) + "  ");
            lines.Add(variant + " frame " + f + " " + perFrame[f] + "  " + sb);
        }
        for (int a = 0; a < 8; a++) for (int b = 0; b < 8; b++) if (SegBytes[a, b] != 0) lines.Add(variant + " seg " + a + "->" + b + " " + SegBytes[a, b]);
        lines.Add(variant + " routineUpdate " + CharAnimationRoutine.DebugAlloc + " entries " + HookingObject.DebugEntries + " exits " + HookingObject.DebugExits);
        // Appending keeps the results of all variants together, which is why each line starts with
        // the variant number.
        System.IO.File.AppendAllLines("/tmp/probe.txt", lines);
    }

    /// <summary>
    /// Unpacks the bits packed in Probe, so both must change together: 2054 becomes d1WL.
    /// </summary>
    private static string Describe(int v) => "d" + ((v & 3) - 1) + ((v & 4) != 0 ? "W" : "") + ((v & 8) != 0 ? "T" : "") + ((v & 16) != 0 ? "I" : "") + ((v & 32) != 0 ? "P" : "") + ((v & 64) != 0 ? "X" : "") + ((v & 128) != 0 ? "l" : "") + ((v & 256) != 0 ? "t" : "") + ((v & 512) != 0 ? "F" : "") + ((v & 1024) != 0 ? "H" : "") + ((v & 2048) != 0 ? "L" : "");

    private static GameObject Person(string name, bool objective)
    {
        var go = CharacterPrefabs.Build(name, "Office", objective, smart: true);
        var mind = go.GetComponent<CharAnimationRoutine>()!;
        // A short pause between actions and a high walkProbs keep people busy, so many state
        // changes fall within the recorded frames.
        mind.timeBetweenActions = 1.5f;
        mind.walkProbs = 90f;
        return go;
    }
}
