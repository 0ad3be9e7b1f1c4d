using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Runs the engine: owns the scene tree, the clock, tweens, input, audio and the frame's draw list.
/// A window host (or the headless one) feeds it window events and calls <see cref="RunFrame"/> once per
/// frame. The host owns an <see cref="EngineContext"/> (its resources, scenes, physics, platform
/// services and the game's state); game code reaches both through the engine's static facades.
/// <para>Frame order: input dispatch (keys, pointer events, focus) → fixed steps due (0.02 s each, at
/// most <see cref="MAX_FIXED_STEPS"/> per frame) → Start of new behaviours → Update → routines → tweens →
/// LateUpdate → audio → draw list → end of frame (due destroys, then a requested scene change).</para>
/// </summary>
public abstract partial class Host : IDisposable
{
    /// <summary>Fixed steps beyond this many in one frame are dropped, so a stall never snowballs.</summary>
    public const int MAX_FIXED_STEPS = 8;

    private readonly List<InputEvent> _inputQueue = new();
    private float _fixedAccumulator;
    private Scene? _pendingScene;
    private bool _disposed;

    protected Host(HostOptions? options, IAudioBackend audio, Viewport viewport, string dataDir)
    {
        options ??= new HostOptions();
        EngineContext? ambient = EngineContext.Existing;
        if (ambient?.Host is { _disposed: false })
        {
            Log.Warning("a new host replaces one that was not disposed");
        }

        // What was set up before the host (the preference store, an install on a worker) is kept.
        Context = ambient is { Host: null } ? ambient : new EngineContext();
        Context.Host = this;
        Context.Enter();

        Time = new GameClock();
        World = new SceneWorld(Time);
        InputState = new InputState();
        Tweens = new TweenRunner();
        DrawList = new DrawList();
        Viewport = viewport;
        viewport.ShapeChanged += RefitLayout;
        Audio = audio;
        DataDir = dataDir;
        TargetFrameRate = options.TargetFrameRate;
        if (options.Mute)
        {
            audio.MasterVolume = 0f;
        }

        TweenRunner.Current = Tweens;
        InitSubsystems();
    }

    /// <summary>The running host of the current context, or null.</summary>
    public static Host? Current => EngineContext.Existing?.Host;

    /// <summary>The state this host's game runs on; disposed with the host.</summary>
    public EngineContext Context { get; }

    public GameClock Time { get; }

    public TweenRunner Tweens { get; }

    /// <summary>The last frame's draw commands, back to front.</summary>
    public DrawList DrawList { get; }

    public Viewport Viewport { get; }

    public IAudioBackend Audio { get; }

    /// <summary>The data folder (prefs, log).</summary>
    public string DataDir { get; }

    public bool IsFocused { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool InFrame { get; private set; }

    public int TargetFrameRate { get; set; }

    internal SceneWorld World { get; }

    internal InputState InputState { get; }

    /// <summary>Raised once when the host is asked to quit, after OnApplicationQuit.</summary>
    public event Action? Quitting;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (clamped to 0..1/3 s).</summary>
    public void RunFrame(float deltaSeconds)
    {
        if (_disposed)
        {
            return;
        }

        if (EngineContext.Existing != Context)
        {
            Context.Enter();
        }

        InFrame = true;

        // A frame is one step for the store: a placement's or a win's writes reach the disk together.
        IPreferenceStore prefs = Platform.Prefs;
        prefs.BeginStep();
        try
        {
            Time.BeginFrame(deltaSeconds);
            DispatchInput();
            World.RunStarts();
            RunFixedSteps();
            World.RunStarts();
            World.RunUpdate();
            World.RunRoutines(fixedStep: false);
            UpdateTweens();
            World.RunLateUpdate();
            UpdateAudio();
            BuildDrawList();
            World.EndFrame();
            if (_pendingScene is { } scene)
            {
                _pendingScene = null;
                SceneManager.Build(World, scene);
            }
        }
        finally
        {
            InFrame = false;
            EndStep(prefs);
        }
    }

    /// <summary>The pointer (the mouse) at a layout position, down or up. Applied at the next frame's input phase.</summary>
    public void InjectPointer(Vector2 layoutPosition, bool down) =>
        _inputQueue.Add(new InputEvent(InputKind.Pointer, layoutPosition, down, Key.None));

    public void InjectKey(Key key, bool down) => _inputQueue.Add(new InputEvent(InputKind.Key, default, down, key));

    /// <summary>A gamepad button went down or up. Applied at the next frame's input phase.</summary>
    public void InjectPadButton(PadButton button, bool down) =>
        _inputQueue.Add(new InputEvent(InputKind.PadButton, default, down, Key.None, button));

    /// <summary>The gamepad's left stick moved: x to the right and y up, each in -1..1.</summary>
    public void InjectPadStick(Vector2 stick) => _inputQueue.Add(new InputEvent(InputKind.PadStick, stick, false, Key.None));

    /// <summary>The window gained or lost the input focus. Applied at the next frame's input phase.</summary>
    public void SetFocus(bool focused) => _inputQueue.Add(new InputEvent(InputKind.Focus, default, focused, Key.None));

    /// <summary>The window's icon, straight-alpha RGBA8 rows from the top; a host without a window only keeps it.</summary>
    public virtual void SetWindowIcon(int width, int height, byte[] rgba)
    {
        WindowIcon = (width, height, rgba);
    }

    /// <summary>The icon last handed to <see cref="SetWindowIcon"/>, or null.</summary>
    public (int width, int height, byte[] rgba)? WindowIcon { get; private set; }

    /// <summary>Asks the host to stop: behaviours hear OnApplicationQuit, <see cref="Quitting"/> is raised and prefs are flushed.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        World.Broadcast(static b => b.OnApplicationQuit(), "OnApplicationQuit");
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error(e, "Quitting handler");
        }

        FlushPrefs();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Tears the scene down and disposes the context, so the next host starts clean.</summary>
    protected virtual void Dispose(bool disposing)
    {
        try
        {
            World.DestroyAll();
        }
        catch (Exception e)
        {
            Log.Error(e, "tearing down the scene");
        }

        Context.Dispose();
    }

    internal void RequestScene(Scene scene)
    {
        if (InFrame)
        {
            _pendingScene = scene;
        }
        else
        {
            SceneManager.Build(World, scene);
        }
    }

    private void DispatchInput()
    {
        InputState.BeginFrame(Time.unscaledDeltaTime);
        for (int i = 0; i < _inputQueue.Count; i++)
        {
            InputEvent e = _inputQueue[i];
            switch (e.kind)
            {
                case InputKind.Key:
                    InputState.ApplyKey(e.key, e.down);
                    break;
                case InputKind.Pointer:
                    DispatchPointer(e.position, e.down);
                    break;
                case InputKind.Focus:
                    DispatchFocus(e.down);
                    break;
                case InputKind.PadButton:
                    InputState.ApplyPad(e.button, e.down);
                    break;
                case InputKind.PadStick:
                    InputState.ApplyPadStick(e.position);
                    break;
            }
        }

        _inputQueue.Clear();
    }

    private void DispatchPointer(Vector2 position, bool down)
    {
        bool wasDown = InputState.pointerHeld;
        InputState.pointerPosition = position;
        if (down && !wasDown)
        {
            InputState.pointerPressedThisFrame = true;
            InputState.lastDevice = InputDevice.Pointer;
        }
        else if (!down && wasDown)
        {
            InputState.pointerReleasedThisFrame = true;
        }

        InputState.pointerHeld = down;
        PointerEvent(position, down);
    }

    private void DispatchFocus(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        World.Broadcast(focused ? static b => b.OnApplicationFocus(true) : static b => b.OnApplicationFocus(false), "OnApplicationFocus");
        if (!focused)
        {
            InputState.ReleaseAllKeys();
            FocusLost();
            FlushPrefs();
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.frameDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= GameClock.FIXED_DELTA_TIME - 1e-6f)
        {
            if (steps == MAX_FIXED_STEPS)
            {
                _fixedAccumulator = 0;
                break;
            }

            _fixedAccumulator -= GameClock.FIXED_DELTA_TIME;
            steps++;
            Time.inFixedStep = true;
            Time.fixedTime += GameClock.FIXED_DELTA_TIME;
            try
            {
                World.RunFixedUpdate();
                PhysicsStep();
                World.RunRoutines(fixedStep: true);
            }
            finally
            {
                Time.inFixedStep = false;
            }
        }
    }

    private void UpdateTweens()
    {
        try
        {
            Tweens.Update(Time.frameDeltaTime, Time.unscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Error(e, "tweens");
        }
    }

    private void UpdateAudio()
    {
        try
        {
            Audio.Update(Time.unscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Error(e, "audio update");
        }
    }

    private static void EndStep(IPreferenceStore prefs)
    {
        try
        {
            prefs.EndStep();
        }
        catch (Exception e)
        {
            Log.Error(e, "flushing prefs");
        }
    }

    private static void FlushPrefs()
    {
        try
        {
            Platform.Prefs.Save();
        }
        catch (Exception e)
        {
            Log.Error(e, "flushing prefs");
        }
    }

    // Hooks the other parts of the engine fill in (UI, physics); kept partial so Host stays one type.
    partial void InitSubsystems();

    // A resize that turns the layout area's shape refits every root canvas, then lets each screen move its parts.
    private void RefitLayout()
    {
        if (_disposed)
        {
            return;
        }

        var canvases = new List<Canvas>();
        GameObject.FindObjectsOfType(canvases);
        foreach (Canvas c in canvases)
        {
            if (c.isRootCanvas)
            {
                Canvas.FitLayoutArea(c.transform);
            }
        }

        Arrangement.ApplyAll();
    }

    partial void PointerEvent(Vector2 position, bool down);

    partial void FocusLost();

    partial void PhysicsStep();

    partial void BuildDrawListCore();

    private void BuildDrawList()
    {
        DrawList.Clear();
        BuildDrawListCore();
    }

    private enum InputKind
    {
        Pointer,
        Key,
        Focus,
        PadButton,
        PadStick,
    }

    private readonly record struct InputEvent(InputKind kind, Vector2 position, bool down, Key key, PadButton button = default);
}
