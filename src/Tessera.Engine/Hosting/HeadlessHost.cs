using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// A host without a window for tests and tools: a manual clock, pointer input in layout units entering
/// through the same path as a window's, silent audio and an isolated data folder.
/// Each pointer helper runs one frame per pointer event, so handlers have run when it returns.
/// </summary>
public sealed class HeadlessHost : Host
{
    public const float DEFAULT_FRAME = 1f / 60f;

    private readonly bool _ownsDataDir;
    private Vector2 _pointer;
    private bool _pointerDown;

    public HeadlessHost(HeadlessOptions? options = null)
        : this(options ??= new HeadlessOptions(), Prepare(options, out bool owns))
    {
        _ownsDataDir = owns;
    }

    private HeadlessHost(HeadlessOptions options, string dataDir)
        : base(new HostOptions { DataDir = dataDir, Seed = options.Seed }, new SilentAudioBackend(), new Viewport(options.WindowWidth, options.WindowHeight), dataDir)
    {
        Log.EchoToConsole = options.EchoLog;
        Audio = (SilentAudioBackend)base.Audio;
        SystemClock = options.Clock ?? new ManualSystemClock(new DateTime(2025, 1, 6, 10, 0, 0, DateTimeKind.Utc));
        Platform.Clock = SystemClock;
        Platform.Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Platform.Display = new RecordingDisplay(options.WindowWidth, options.WindowHeight);
        Platform.Seed(options.Seed);
    }

    public new SilentAudioBackend Audio { get; }

    public ManualSystemClock SystemClock { get; }

    /// <summary>
    /// Runs frames of <paramref name="frameDt"/> until <paramref name="seconds"/> have passed (the last one
    /// shorter if needed); frames longer than <see cref="GameClock.MAXIMUM_DELTA_TIME"/> are split, so no time is lost.
    /// </summary>
    public void Step(float seconds, float frameDt = DEFAULT_FRAME)
    {
        if (frameDt <= 0 || float.IsNaN(frameDt))
        {
            frameDt = DEFAULT_FRAME;
        }

        frameDt = MathF.Min(frameDt, GameClock.MAXIMUM_DELTA_TIME);

        double remaining = seconds;
        while (remaining > 1e-6)
        {
            float dt = (float)Math.Min(frameDt, remaining);
            RunFrame(dt);
            remaining -= dt;
        }
    }

    public void StepFrames(int frames, float dt = DEFAULT_FRAME)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(dt);
        }
    }

    public void Press(Vector2 layout)
    {
        _pointer = layout;
        _pointerDown = true;
        InjectPointer(layout, true);
        RunFrame(DEFAULT_FRAME);
    }

    public void MoveTo(Vector2 layout)
    {
        _pointer = layout;
        InjectPointer(layout, _pointerDown);
        RunFrame(DEFAULT_FRAME);
    }

    public void Release()
    {
        _pointerDown = false;
        InjectPointer(_pointer, false);
        RunFrame(DEFAULT_FRAME);
    }

    public void Click(Vector2 layout)
    {
        Press(layout);
        Release();
    }

    public void Click(GameObject target) => Click(LayoutCenterOf(target));

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> equal steps (a frame each) to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        steps = Math.Max(1, steps);
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release();
    }

    public void Drag(GameObject from, Vector2 to, int steps = 10) => Drag(LayoutCenterOf(from), to, steps);

    /// <summary>Pretends <paramref name="fingers"/> touches are down (<see cref="Input.touchCount"/>) until set again.</summary>
    public void SetTouchCount(int fingers) => InputState.touchCount = Math.Max(0, fingers);

    /// <summary>Presses and releases a key within one frame (GetKeyDown is true in it).</summary>
    public void PressKey(Key key)
    {
        InjectKey(key, true);
        InjectKey(key, false);
        RunFrame(DEFAULT_FRAME);
    }

    /// <summary>Presses and releases a gamepad button within one frame.</summary>
    public void PressPad(PadButton button)
    {
        InjectPadButton(button, true);
        InjectPadButton(button, false);
        RunFrame(DEFAULT_FRAME);
    }

    /// <summary>Pushes the left stick (x to the right, y up) and runs a frame; <see cref="System.Numerics.Vector2.Zero"/> lets it go.</summary>
    public void PushStick(Vector2 stick)
    {
        InjectPadStick(stick);
        RunFrame(DEFAULT_FRAME);
    }

    /// <summary>Loses or regains the window focus and runs a frame.</summary>
    public void Focus(bool focused)
    {
        SetFocus(focused);
        RunFrame(DEFAULT_FRAME);
    }

    /// <summary>The layout point at the centre of the object's rectangle.</summary>
    public Vector2 LayoutCenterOf(GameObject target)
    {
        RectTransform t = target.transform;
        return UIGeometry.LocalToLayout(t, t.rect.center);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (_ownsDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"temporary data folder {DataDir} not removed: {e.Message}");
            }
        }
    }

    private static string Prepare(HeadlessOptions options, out bool owns)
    {
        owns = options.DataDir == null;
        string dir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "tessera-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
