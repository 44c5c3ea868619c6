/*
 * Measures the cost of one frame in a scene kept busy by component updates, routines, tweens and
 * animators. Setup creates the host, adds the tween and animator systems, fills the template
 * library, then registers and loads a scene that Build populates. It runs enough frames for
 * start-up allocations to fall outside the measurement. Frame then advances that same scene, so
 * its state carries over from one invocation to the next until Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;

namespace Skyhook.Benchmarks.Core;

/// <summary>
/// Frames of a busy headless scene: 2,000 objects with updating components, a routine each and running tweens
/// (moves, turns, shakes, short float ramps restarted now and then), some with animators. The allocation
/// column must read 0 B: steady play allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmarks
{
    private const int Objects = 2000;

    private HeadlessHost _host = null!;
    private TemplateLibrary _library = null!;

    /// <summary>Objects that do a little work each frame and restart a short tween now and then, as game code does.</summary>
    private sealed class Bobber : Component
    {
        /// <summary>
        /// Takes the Bobber as an argument instead of capturing it, so one delegate serves every
        /// instance and restarting a tween creates no closure.
        /// </summary>
        private static readonly Action<Bobber> Landed = static b => b.landings++;
        private int _frame;

        public float speed;
        public int landings;

        protected internal override void Update()
        {
            Transform.LocalPosition += new Vector3(0f, speed * Time.DeltaTime * 0.01f, 0f);
            // Speed heads for 0 at frame 30, 1 at frame 60, 0 at frame 90 and so on. At 60 frames
            // a second the 0.2 s ramp lasts about 12 frames, so it ends before the next one
            // starts.
            if (++_frame % 30 == 0)
            {
                Tweens.Float(this, static b => b.speed, static (b, v) => b.speed = v, _frame % 60 == 0 ? 1f : 0f, 0.2f)
                    .WithEase(Ease.OutSine)
                    .OnComplete(Landed, this);
            }
        }

        protected internal override void FixedUpdate() => speed *= 0.999f;
    }

    /// <summary>
    /// The endless loop lets one iterator, created in Build, serve the whole run; a routine that
    /// ended and was restarted would allocate a new iterator each time.
    /// </summary>
    private static IEnumerator<Wait> Pulse(Transform t)
    {
        while (true)
        {
            yield return Wait.Seconds(0.25f);
            t.LocalScale *= 1.0001f;
            yield return Wait.Frames(3);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.AddSceneSystem(TweenRunner.Install);
        _host.AddSceneSystem(AnimatorRunner.Install);
        _library = new TemplateLibrary();
        _library.Add("Figure", """
            {
              "components": [ {
                "type": "Animator",
                "Controller": {
                  "Parameters": [ { "Name": "Running", "Type": "Bool" } ],
                  "States": [ { "Name": "Idle", "Loop": true }, { "Name": "Running", "Loop": true, "Clip": { "Name": "Run", "Length": 0.4 } } ],
                  "Transitions": [
                    { "From": "Idle", "To": "Running", "Duration": 0.15, "Conditions": [ { "Parameter": "Running" } ] },
                    { "From": "Running", "To": "Idle", "Duration": 0.15, "Conditions": [ { "Parameter": "Running", "Mode": "IfNot" } ] }
                  ]
                }
              } ]
            }
            """);
        // Build instantiates "Figure", so the template has to be in the library before the scene
        // loads.
        _host.Scenes.Register(1, "Game", Build);
        _host.Scenes.LoadScene(1);
        _host.RunFrames(240); // warm up: pools, lists and dictionaries reach their size
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void Build(Scene scene)
    {
        for (int i = 0; i < Objects; i++)
        {
            var go = scene.CreateObject("o" + i);
            // Lays the objects out 50 to a row: i = 123 lands at x 23, y 2.
            go.Transform.LocalPosition = new Vector3(i % 50, i / 50, 0);
            go.AddComponent<Bobber>().speed = 1f;
            go.StartRoutine(Pulse(go.Transform));
            // Splits the 2,000 objects into four groups of 500, so changing the count or the
            // divisor changes the measured mix.
            switch (i % 4)
            {
                case 0:
                    go.Transform.MoveYTo(go.Transform.LocalPosition.Y + 1f, 0.6f).WithLoops(-1, LoopType.Yoyo).WithEase(Ease.InOutSine);
                    break;
                case 1:
                    go.Transform.RotateBy(new Vector3(0, 90, 0), 0.5f).WithLoops(-1, LoopType.Incremental).WithEase(Ease.Linear);
                    break;
                case 2:
                    go.Transform.ShakePosition(0.4f, 0.05f, 20).WithLoops(-1);
                    break;
                default:
                    // Here i % 8 is either 3 or 7, so half the figures (i = 3, 11, ...) get
                    // Running set and the others (i = 7, 15, ...) have it cleared.
                    _library.Instantiate("Figure", go.Transform).GetComponent<Animator>()!.SetBool("Running", i % 8 == 3);
                    break;
            }
        }
    }

    /// <summary>One frame of the busy scene.</summary>
    [Benchmark]
    public void Frame() => _host.RunFrames(1);
}
