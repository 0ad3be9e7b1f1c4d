/*
 * Builds one scene in code, steps it by hand and divides the managed bytes allocated on this
 * thread by the frames stepped. Run drives the same local Frame step through a warm-up loop and
 * then a measured one, so first-time costs fall before the counter is read. The nested behaviours
 * supply the work: Quad fills the draw list, Spinner keeps the list rows changing, and Runner's
 * iterators are resumed throughout.
 */
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// Managed allocations of a steady headless frame of the engine alone: a canvas of about 300 graphics
/// with groups, a mask, a nested sorted layer, updating behaviours, routines, a looping tween, a
/// particle emitter, a looping sound and animation, a falling body and pointer movement every frame.
/// </summary>
internal static partial class EngineAllocCase
{
    /// <summary>
    /// At 1/60 s a frame this is 4 simulated seconds, so the 0.7 s tween, the 0.5 s animation and
    /// the 0.25 s wait have all repeated before counting starts.
    /// </summary>
    private const int WARM_UP_FRAMES = 240;
    private const int FRAMES = 600;

    public static int Run()
    {
        using var host = new HeadlessHost();
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        RectTransform canvas = canvasGo.transform;

        var board = new GameObject("board", canvas);
        board.AddComponent<CanvasGroup>().alpha = 0.9f;
        board.transform.sizeDelta = new Vector2(960, 960);
        // Centres run from -420 to 420 at a pitch of 120, so the cells span the board's 960. Cell
        // 10 is column 2, row 1: (-180, -300).
        for (int i = 0; i < 64; i++)
        {
            var cell = new GameObject("cell" + i, board.transform);
            cell.transform.anchoredPosition = new Vector2((i % 8 * 120) - 420, (i / 8 * 120) - 420);
            cell.transform.sizeDelta = new Vector2(120, 120);
            cell.AddComponent<Quad>();
            cell.AddComponent<BoxCollider2D>().size = new Vector2(120, 120);
            var cube = new GameObject("cube", cell.transform);
            cube.transform.sizeDelta = new Vector2(110, 110);
            cube.AddComponent<Quad>();
        }

        var list = new GameObject("list", canvas);
        list.transform.sizeDelta = new Vector2(800, 400);
        list.transform.anchoredPosition = new Vector2(0, 700);
        list.AddComponent<RectMask2D>();
        // Rows step down from y = 200 to -4560, far past the list's height of 400, which gives the
        // mask rows to cut away.
        for (int i = 0; i < 120; i++)
        {
            var row = new GameObject("row" + i, list.transform);
            row.transform.anchoredPosition = new Vector2(0, 200 - (i * 40));
            row.transform.sizeDelta = new Vector2(780, 36);
            row.AddComponent<Quad>();
            row.AddComponent<Spinner>();
        }

        var popup = new GameObject("popup", canvas);
        var layer = popup.AddComponent<Canvas>();
        layer.overrideSorting = true;
        layer.sortingOrder = 10;
        for (int i = 0; i < 50; i++)
        {
            new GameObject("btn" + i, popup.transform).AddComponent<Quad>();
        }

        var fx = new GameObject("fx", canvas).AddComponent<ParticleEmitter>();
        fx.loop = true;
        fx.emissionRate = 60;
        fx.maxParticles = 100;
        fx.Play();

        var runner = new GameObject("runner").AddComponent<Runner>();
        runner.StartCoroutine(runner.Ticker());
        runner.StartCoroutine(runner.Sleeper());

        var clip = new AudioClip("loop", new float[44100]);
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.clip = clip;
        music.loop = true;
        music.Play();

        var anim = new GameObject("anim").AddComponent<NamedAnimationPlayer>();
        anim.AddAnimation("idle", 0.5f, t => { });
        anim.Play("idle", loop: true);

        var fade = board.GetComponent<CanvasGroup>()!;
        Tweens.Value(0.5f, 1f, 0.7f, a => fade.alpha = a).SetLoops(-1, LoopType.Yoyo);

        var body = new GameObject("falling").AddComponent<Rigidbody2D>();
        body.gravityScale = 0.01f;

        // Reused by every query, so the case adds no new list per frame to the figure.
        var hits = new List<Collider2D>();
        int frame = 0;
        void Frame()
        {
            frame++;
            // The x position sweeps 300 to 499 and jumps back, while the pressed flag flips every
            // 60 frames: true for frames 1 to 59, false for 60 to 119.
            host.InjectPointer(new Vector2(300 + (frame % 200), 900), (frame / 60) % 2 == 0);
            Physics2D.OverlapBox(new Vector2(0.1f, 0.2f), new Vector2(1.2f, 1.2f), 30, hits);
            host.RunFrame(1f / 60f);
        }

        for (int i = 0; i < WARM_UP_FRAMES; i++)
        {
            Frame();
        }

        // A running total that collections do not lower; allocations made on other threads are not
        // in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FRAMES; i++)
        {
            Frame();
        }

        // Taken before the report is formatted, so the strings printed below are not counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"engine-alloc: {host.DrawList.Count} graphics drawn a frame");
        Console.WriteLine($"engine-alloc {bytes / (double)FRAMES:0.##} B/frame ({bytes} B over {FRAMES} steady frames)");
        return 0;
    }

    internal sealed partial class Quad : Graphic
    {
        protected override void Populate(DrawContext ctx) => ctx.AddQuad(transform.rect, color);
    }

    internal sealed partial class Spinner : Behaviour
    {
        protected override void Update()
        {
            Vector3 e = transform.localEulerAngles;
            // The remainder keeps the angle bounded however long the run; at 0.1 an update, a full
            // turn takes 3600 updates.
            transform.localEulerAngles = e with { Z = (e.Z + 0.1f) % 360f };
        }
    }

    internal sealed partial class Runner : Behaviour
    {
        public int ticks;

        public IEnumerator Ticker()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        public IEnumerator Sleeper()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                yield return Wait.FixedStep;
            }
        }
    }
}
