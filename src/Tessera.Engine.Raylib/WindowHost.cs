using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessera.Engine.Raylib;

/// <summary>
/// The host for players: a resizable Raylib window (placed by <see cref="WindowPlacement"/>, F11 for full screen) whose
/// mouse, keys and focus feed the engine, and whose pixels show the frame's draw list, letterboxed to
/// the 9:16 canvas. Closing the window quits the host, which flushes the preferences.
/// </summary>
public sealed class WindowHost : Host
{
    public const string TITLE = "Tessera";
    public const int MIN_WIDTH = 180;
    public const int MIN_HEIGHT = 320;

    private readonly RaylibAudioBackend _audio;
    private readonly TextAtlas _text;
    private readonly RaylibRenderer _renderer;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(IReadOnlyList<string> paths, Action<string, bool>? done, bool fresh)> _screenshots = new();
    private Vector2 _pointer = new(float.NaN);

    // Where the pointer is said to be once the mouse has left the window: beyond every canvas.
    private static readonly Vector2 _outside = new(-100000f, -100000f);
    private bool _pointerDown;
    private bool _focused = true;
    private int _appliedFrameRate = -1;
    private bool _closed;
    private CursorShape _cursor;
    private readonly GamepadInput _gamepad = new();
    private WindowPlacement _windowed = new(0, 0, 540, 960, false);

    /// <exception cref="NoDisplayException">There is no display to open a window on.</exception>
    /// <param name="options">Window size, full screen, seed, mute.</param>
    /// <param name="dataDir">The data folder (already chosen by the caller).</param>
    /// <param name="glyphSeeds">Texts whose characters are rasterised up front (the game's string table).</param>
    /// <param name="bakedGlyphs">The build's glyph file, used before the system's fonts (null for none).</param>
    public WindowHost(HostOptions options, string dataDir, IEnumerable<string>? glyphSeeds = null, string? bakedGlyphs = null)
        : this(options, dataDir, RaylibAudioBackend.Open(options.Mute), glyphSeeds ?? Array.Empty<string>(), bakedGlyphs)
    {
    }

    private WindowHost(HostOptions options, string dataDir, RaylibAudioBackend audio, IEnumerable<string> glyphSeeds, string? bakedGlyphs)
        : base(options, audio, new Viewport(options.WindowWidth, options.WindowHeight), dataDir)
    {
        _audio = audio;
        RaylibLog.Install();

        // The glyphs rasterise on a worker while the window and its GL context come up.
        Task<TextAtlas> text = Task.Run(() => TextAtlas.Create(glyphSeeds, bakedGlyphs));
        Task<GlfwInput.Setters>? setters = OperatingSystem.IsWindows() ? null : GlfwInput.BeginLookup();

        // Hidden until it has its size and place, so it never shows at one size and jumps to another.
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        using (DisplayCheck? display = DisplayCheck.Open(out string reason))
        {
            if (display == null)
            {
                text.GetAwaiter().GetResult().Dispose();
                audio.Dispose();
                throw new NoDisplayException(reason);
            }

            Rl.InitWindow(options.WindowWidth, options.WindowHeight, TITLE);
        }

        Rl.SetExitKey(KeyboardKey.Null);
        string why = "";
        if (setters == null ? Win32Input.TryInstall(out why) : GlfwInput.TryInstall(setters.GetAwaiter().GetResult(), out why))
        {
            Log.Info($"input: every key and button edge is taken as it arrives ({(setters == null ? "the window's message procedure" : "the windowing library's callbacks")})");
        }
        else
        {
            Log.Warning($"input: read once a frame ({why}); a press and release between two frames are lost, and F12 is Raylib's screenshot");
        }

        GamepadInput.AddMappings(Environment.GetEnvironmentVariable(GamepadInput.MAPPINGS_VARIABLE));
        Rl.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        bool fullscreen = Place(options);
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen)
        {
            ToggleFullscreen();
        }

        _text = text.GetAwaiter().GetResult();
        Log.Info("text: " + _text.Description);
        _renderer = new RaylibRenderer(_text);
        FontRef.Measurer = new AtlasMeasurer(_text);
        Platform.Display = new WindowDisplay(this);
        if (options.Seed is int seed)
        {
            Platform.Seed(seed);
        }

        Viewport.Resize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        ApplyFrameRate();
    }

    /// <summary>The colour of the letterbox bars and of anything the scene leaves undrawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.09f, 0.11f);

    /// <summary>Seconds since the host was made, on the wall clock.</summary>
    public double RealTime => _clock.Elapsed.TotalSeconds;

    /// <summary>Frames presented so far.</summary>
    public long FramesPresented { get; private set; }

    /// <summary>Quads and glyphs drawn in the last frame.</summary>
    public int LastQuadCount => _renderer.LastQuadCount;

    /// <summary>Raised after each frame is on screen; handlers must not allocate if the steady frame is to stay allocation-free.</summary>
    public event Action<WindowHost>? FramePresented;

    /// <summary>Runs frames until the window is closed or <see cref="Host.Quit"/> is called.</summary>
    public void Run()
    {
        double last = RealTime;
        while (!QuitRequested)
        {
            double now = RealTime;
            float dt = (float)(now - last);
            last = now;
            if (!Step(dt))
            {
                break;
            }
        }
    }

    /// <summary>One frame: window events in, the engine's frame, the draw list out. False once the window asked to close.</summary>
    public bool Step(float deltaSeconds)
    {
        if (_closed)
        {
            return false;
        }

        if (Rl.WindowShouldClose())
        {
            Quit();
            return false;
        }

        PollWindow();
        if (_text.BeginFrame(RealTime))
        {
            FontRef.Measurer = new AtlasMeasurer(_text);
        }

        RunFrame(deltaSeconds);
        ApplyFrameRate();
        ApplyCursor();
        Rl.BeginDrawing();
        _renderer.Draw(DrawList, Viewport, BackgroundColor, (float)RealTime);
        if (_screenshots.Count > 0)
        {
            TakeScreenshots();
        }

        Rl.EndDrawing();
        FramesPresented++;
        FramePresented?.Invoke(this);
        return true;
    }

    public override unsafe void SetWindowIcon(int width, int height, byte[] rgba)
    {
        base.SetWindowIcon(width, height, rgba);
        if (_closed || width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            return;
        }

        fixed (byte* pixels = rgba)
        {
            // The windowing library copies the pixels, so the pinned array may move again afterwards.
            var image = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Rl.SetWindowIcon(image);
        }
    }

    /// <summary>Writes a PNG of the next frame to <paramref name="path"/>; <paramref name="done"/> hears the path and whether it was written.</summary>
    public void RequestScreenshot(string path, Action<string, bool>? done = null) => _screenshots.Add((new[] { path }, done, false));

    /// <summary>
    /// Writes a PNG of the next frame to the first of <paramref name="paths"/> that takes it (a folder
    /// that turns out read-only or full passes to the next), never over a file already there;
    /// <paramref name="done"/> hears the path written, or the last one tried, and whether any was written.
    /// </summary>
    public void RequestScreenshot(IReadOnlyList<string> paths, Action<string, bool>? done = null) => _screenshots.Add((paths, done, true));

    /// <summary>The window as it is now, to open it the same way next time: while in full screen, the window it came from.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                return _windowed with { fullscreen = true };
            }

            (int x, int y, int w, int h) = WindowRect();
            return new WindowPlacement(x, y, w, h, false);
        }
    }

    /// <summary>The window's client rectangle on the screen, in pixels.</summary>
    public (int x, int y, int width, int height) WindowRect()
    {
        Vector2 at = Rl.GetWindowPosition();
        return ((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (_closed)
        {
            return;
        }

        _closed = true;
        _renderer.Dispose();
        _text.Dispose();
        GpuTexture.ForgetOrphans();
        if (OperatingSystem.IsWindows())
        {
            Win32Input.Uninstall();
        }
        else
        {
            GlfwInput.Uninstall();
        }
        Rl.CloseWindow();
        _audio.Dispose();
    }

    private void PollWindow()
    {
        int w = Rl.GetScreenWidth();
        int h = Rl.GetScreenHeight();
        if (w != Viewport.WindowWidth || h != Viewport.WindowHeight)
        {
            Viewport.Resize(w, h);
            _pointer = new Vector2(float.NaN);
        }

        bool focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            SetFocus(focused);
            if (!focused)
            {
                // The host cancels the press on focus loss; a later release must not arrive unpaired.
                _pointerDown = false;
            }
        }

        if (InputEdges.Installed)
        {
            InjectEdges();
        }
        else
        {
            InjectPolledState();
        }

        // The mouse gone from the window leaves nothing under it, so no hover look stays behind; its next
        // move in brings the pointer back.
        if (!_pointerDown && !float.IsNaN(_pointer.X) && !Rl.IsCursorOnScreen())
        {
            _pointer = new Vector2(float.NaN);
            InjectPointer(_outside, false);
        }

        _gamepad.Poll(this, _focused);

        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            VerticalScrollList.ScrollAt(Viewport.WindowToLayout(Rl.GetMousePosition()), wheel);
        }
    }

    /// <summary>Every edge since the last frame, in the order it came: two clicks in one frame are two clicks.</summary>
    private void InjectEdges()
    {
        int dropped = InputEdges.TakeDropped();
        if (dropped > 0)
        {
            Log.Warning($"input: {dropped} events were dropped while a frame stalled");
        }

        ReadOnlySpan<RawInput> edges = InputEdges.Pending;
        bool toggle = false;
        for (int i = 0; i < edges.Length; i++)
        {
            RawInput e = edges[i];
            switch (e.kind)
            {
                case RawInputKind.Move:
                    Vector2 layout = Viewport.WindowToLayout(new Vector2(e.x, e.y));
                    if (layout != _pointer)
                    {
                        _pointer = layout;
                        InjectPointer(layout, _pointerDown);
                    }

                    break;
                case RawInputKind.Button:
                    if (float.IsNaN(_pointer.X))
                    {
                        _pointer = Viewport.WindowToLayout(Rl.GetMousePosition());
                    }

                    _pointerDown = e.down;
                    InjectPointer(_pointer, e.down);
                    break;
                case RawInputKind.Key:
                    toggle ^= e.code == (int)KeyboardKey.F11 && e.down;

                    Key key = KeyMap.FromCode(e.code);
                    if (key != Key.None)
                    {
                        InjectKey(key, e.down);
                    }

                    break;
            }
        }

        InputEdges.Clear();

        // After the queue is emptied: changing the window may let the windowing library deliver events.
        if (toggle)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>The fallback where the callbacks could not be set: the state at each frame, so edges inside one frame are lost.</summary>
    private void InjectPolledState()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
        }

        (Key key, KeyboardKey raylib)[] keys = KeyMap.KEYS;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Rl.IsKeyPressed(keys[i].raylib))
            {
                InjectKey(keys[i].key, true);
            }
            else if (Rl.IsKeyReleased(keys[i].raylib))
            {
                InjectKey(keys[i].key, false);
            }
        }

        Vector2 layout = Viewport.WindowToLayout(Rl.GetMousePosition());
        bool down = Rl.IsMouseButtonDown(MouseButton.Left);
        if (down != _pointerDown || layout != _pointer)
        {
            _pointer = layout;
            _pointerDown = down;
            InjectPointer(layout, down);
        }
    }

    /// <summary>Sizes and places the hidden window; true when it should open in full screen.</summary>
    private bool Place(HostOptions options)
    {
        (int x0, int y0, int w0, int h0) = WindowRect();
        _windowed = new WindowPlacement(x0, y0, w0, h0, false);
        if (options.SizeGiven)
        {
            return options.Fullscreen;
        }

        var monitors = new List<ScreenRect>();
        for (int i = 0; i < Rl.GetMonitorCount(); i++)
        {
            monitors.Add(MonitorRect(i));
        }

        if (monitors.Count == 0)
        {
            Log.Warning("window: no monitor is reported; the window keeps its default size");
            return options.Fullscreen || options.Remembered?.fullscreen == true;
        }

        int current = Math.Clamp(Rl.GetCurrentMonitor(), 0, monitors.Count - 1);
        WindowPlacement p = WindowPlacement.Choose(options.Remembered, monitors, monitors[current], MIN_WIDTH, MIN_HEIGHT, out string? why);
        if (why != null)
        {
            Log.Warning($"window: {why}; it opens as on a first start");
        }

        Rl.SetWindowSize(p.width, p.height);
        Rl.SetWindowPosition(p.x, p.y);
        _windowed = p with { fullscreen = false };
        return options.Fullscreen || p.fullscreen;
    }

    private static ScreenRect MonitorRect(int monitor)
    {
        Vector2 at = Rl.GetMonitorPosition(monitor);
        return new ScreenRect((int)at.X, (int)at.Y, Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
    }

    /// <summary>F11: borderless full screen and back; the window it leaves is remembered for the next run.</summary>
    private void ToggleFullscreen()
    {
        if (!Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            (int x, int y, int w, int h) = WindowRect();
            _windowed = new WindowPlacement(x, y, w, h, false);
        }

        Rl.ToggleBorderlessWindowed();
    }

    private void ApplyCursor()
    {
        CursorShape cursor = Cursor;
        if (cursor != _cursor)
        {
            _cursor = cursor;
            Rl.SetMouseCursor(cursor == CursorShape.PointingHand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    private void ApplyFrameRate()
    {
        int rate = Math.Max(0, TargetFrameRate);
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            Rl.SetTargetFPS(rate);
        }
    }

    private unsafe void TakeScreenshots()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Rl.LoadImageFromScreen();
        byte[]? png = null;
        try
        {
            int size = 0;
            byte* type = stackalloc byte[] { (byte)'.', (byte)'p', (byte)'n', (byte)'g', 0 };
            byte* data = Rl.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data != null)
            {
                png = new ReadOnlySpan<byte>(data, size).ToArray();
                Rl.MemFree(data);
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        for (int i = 0; i < _screenshots.Count; i++)
        {
            (IReadOnlyList<string> paths, Action<string, bool>? done, bool fresh) = _screenshots[i];
            string path = paths.Count > 0 ? paths[0] : "";
            bool ok = false;
            for (int p = 0; p < paths.Count && png != null && !ok; p++)
            {
                path = paths[p];
                ok = Write(path, png, fresh);
            }

            done?.Invoke(path, ok);
        }

        _screenshots.Clear();
    }

    private static bool Write(string path, byte[] png, bool fresh)
    {
        bool created = false;
        try
        {
            if (fresh)
            {
                // A name taken since it was chosen, or a link put in its place, is never written through.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                created = true;
                file.Write(png);
            }
            else
            {
                File.WriteAllBytes(path, png);
            }

            Log.Info($"screenshot written to {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"cannot write the screenshot {path}: {e.Message}");
            if (created)
            {
                // A full disk leaves a picture cut short: better none.
                TryDelete(path);
            }

            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot remove the unfinished screenshot {path}: {e.Message}");
        }
    }
}
