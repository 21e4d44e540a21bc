using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Veloria.Engine;

namespace Veloria.Desktop;

/// <summary>
/// Runs a world in a desktop window: real frame times, mouse and keyboard, the scene drawn at the size it takes
/// in the window (letterboxed, pixel for pixel), sound, full screen on F11, and a clean exit on
/// the close button, SIGTERM or Ctrl+C. Audio opens with the host, so a world built before <see cref="Run"/>
/// can be given <see cref="audio"/> and <see cref="input"/> from the start.
/// </summary>
public sealed class WindowHost : IDisposable
{
    // A long hitch (a drag of the window, a breakpoint) is simulated as at most this much time.
    private const float MaxFrameDelta = 1f / 3f;
    /// <summary>How often the input is read while a frame waits.</summary>
    private const double InputPollSeconds = 0.001;
    private const int WarmUpAfterFrames = 3;

    private readonly WindowHostOptions _options;
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    // When each of the first frames ended, from the process's start: what a launch's start-up is judged by.
    private readonly TimeSpan[] _firstFrameEnds = new TimeSpan[240];
    private readonly Vector2 _logical;
    private readonly int _supersample;
    private readonly List<PosixSignalRegistration> _signals = [];
    private readonly Task<FontAtlas?> _fontAtlas;
    private int _signalled;
    private bool _windowOpen, _ran, _disposed;
    private WorldRenderer? _renderer;
    // The scene is drawn straight into the window at the size it shows there; supersampled, it is drawn at a
    // multiple of that size offscreen, scaled down and presented 1:1. The screenshot alone draws at the logical size.
    private RenderTexture2D _sceneTarget, _target;
    private Vector2 _targetSize;
    private bool _hasTargets;

    public WindowHost(WindowHostOptions options)
    {
        _options = options;
        _logical = new Vector2(MathF.Round(options.logicalSize.X), MathF.Round(options.logicalSize.Y));
        _supersample = Math.Clamp(options.supersample, 1, 4);
        RaylibLog.Install();
        // Rasterising the font needs no window: it runs meanwhile.
        var fontFile = options.resolvedFontPath;
        _fontAtlas = Task.Run(() => File.Exists(fontFile) ? FontAtlas.Rasterise(fontFile, options.fontBaseSize, FontCache.Codepoints()) : null);
        audio = new RaylibAudio(options.resourcesRoot, options.audio);
        input = new RaylibInput(_logical);
    }

    public RaylibAudio audio { get; }
    public RaylibInput input { get; }
    public FrameStats stats { get; } = new();
    /// <summary>Frames run so far.</summary>
    public long frames { get; private set; }
    /// <summary>The most texture changes (about draw calls) of one frame so far; the benchmark resets it with the stats.</summary>
    public int textureChangesMax { get; set; }
    /// <summary>From the process's start to the end of the first frame shown.</summary>
    public TimeSpan timeToFirstFrame => TimeToFrame(1) ?? TimeSpan.Zero;

    /// <summary>From the process's start to the end of frame <paramref name="frame"/> (1 is the first); null after the first few.</summary>
    public TimeSpan? TimeToFrame(long frame) =>
        frame >= 1 && frame <= Math.Min(frames, _firstFrameEnds.Length) ? _firstFrameEnds[frame - 1] : null;

    /// <summary>Memory of the textures loaded so far (0 before the window opens).</summary>
    public long textureBytes => _renderer?.textureBytes ?? 0;
    /// <summary>True once every shipped small picture is loaded (see <see cref="TextureCache.WarmUpOne"/>).</summary>
    public bool texturesWarm { get; private set; }
    /// <summary>Whether the screenshot asked for was written.</summary>
    public bool screenshotSaved { get; private set; }

    public void Run(World world)
    {
        if (_ran) throw new InvalidOperationException("a window host runs one world once");
        _ran = true;
        if (world.screenSize != _logical)
            Log.Warn($"world screen {world.screenSize} differs from the window's logical size {_logical}");
        world.simulateVisuals = true;
        world.Input.source = input;
        // A world left with the default silent backend gets the device; one given its own backend keeps it.
        if (world.Audio is SilentAudio) world.Audio = audio;
        ListenForSignals();
        try
        {
            OpenWindow();
            // The first scene is built before the first frame, so that frame shows it rather than black.
            world.Run(world.Scenes.LoadPendingNow);
            Loop(world);
        }
        finally
        {
            try { world.NotifyQuit(); }
            catch (Exception ex) { Log.Error($"quit handlers failed: {ex}"); }
            Dispose();
        }
    }

    private void ListenForSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Leave through the loop, so quit handlers run and the window closes properly.
                    context.Cancel = true;
                    Interlocked.Exchange(ref _signalled, 1);
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    private void OpenWindow()
    {
        var flags = (ConfigFlags)0;
        if (_options.resizable) flags |= ConfigFlags.ResizableWindow;
        if (_options.vsync) flags |= ConfigFlags.VSyncHint;
        if (_options.msaa) flags |= ConfigFlags.Msaa4xHint;
        // Opened hidden and shown once it has its final size: a frame drawn for the new size into a window the
        // desktop had not yet shrunk showed the splash far down with black above it.
        flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, _options.windowWidth), Math.Max(1, _options.windowHeight), _options.title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _windowOpen = true;
        // Meanwhile, not to hold up the first frame (reading the memory map takes milliseconds); the pages the first
        // frame's shaders read back go with the next hand-back.
        _ = Task.Run(LoadOnlyCode.Release);
        FitToMonitor();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_options.startFullScreen) ToggleFullScreen();
        SetIcon();
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);

        _renderer = new WorldRenderer(_options.resourcesRoot, TakeFontAtlas(), _options.resolvedFontPath);
        input.active = true;
    }

    private FontAtlas? TakeFontAtlas()
    {
        try { return _fontAtlas.GetAwaiter().GetResult(); }
        catch (Exception ex)
        {
            Log.Error($"the font could not be rasterised: {ex.Message}");
            return null;
        }
    }

    // Sized once the window exists: only then is the monitor it opens on known.
    private void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowPlacement.FirstSize(mw, mh, _options.windowWidth, _options.windowHeight, _options.savedWidth,
            _options.savedHeight, _options.minWindowWidth, _options.minWindowHeight);
        Raylib.SetWindowMinSize(Math.Min(_options.minWindowWidth, w), Math.Min(_options.minWindowHeight, h));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
            if (mw > 0 && mh > 0)
            {
                var at = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + Math.Max(0, (mh - h) / 2));
            }
            AwaitResize();
        }
        windowSize = (w, h);
    }

    /// <summary>How long the window may take to report its new size before it is shown anyway.</summary>
    private const double ResizeWaitSeconds = 0.3;

    // The window library sets up its picture for a new size when the resize comes back to it; until then a
    // frame would be laid out for one size and drawn into another.
    private static void AwaitResize()
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < ResizeWaitSeconds)
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized()) return;
            Thread.Sleep(2);
        }
    }

    // The window's own picture in the task bar (the desktop's menu entry has its own copy).
    private void SetIcon()
    {
        var path = Path.Combine(_options.resourcesRoot, "Sprites", "ui", "icon.png");
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private void ToggleFullScreen()
    {
        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
    }

    /// <summary>The window's size out of full screen, as last seen; what the next run opens at.</summary>
    public (int width, int height) windowSize { get; private set; }
    /// <summary>Whether the window was full screen when the game closed.</summary>
    public bool fullScreen { get; private set; }

    private void Loop(World world)
    {
        var draw = () => DrawScene(world);
        bool paused = false;
        // Frame pacing waits in the buffer swap (vsync) or after it; timing stops before it so the stats show work, not waiting.
        bool paced = _options.targetFps > 0 || _options.vsync;
        double period = _options.targetFps > 0 ? 1.0 / _options.targetFps : 0;
        while (true)
        {
            // A tool that asks first keeps the window until it quits itself.
            if (_closePressed || Raylib.WindowShouldClose())
            {
                _closePressed = false;
                if (_options.closeRequested?.Invoke() != false) { Log.Info("window closed"); break; }
                Log.Info("close button pressed: the window stays open while it asks");
            }
            if (Volatile.Read(ref _signalled) != 0) { Log.Info("stop signal received"); break; }
            if (world.quitRequested) break;

            if (!fullScreen && !Raylib.IsWindowMinimized()) windowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool nowPaused = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
            if (nowPaused != paused)
            {
                paused = nowPaused;
                world.NotifyPause(paused);
            }

            float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDelta);
            long start = Stopwatch.GetTimestamp();
            input.Sample();
            Raylib.BeginDrawing();
            audio.Update();
            world.Step(dt, draw);
            // Read from the frame's input: the window's own press test misses presses seen by the polls in between.
            if (world.Input.GetKeyDown(Key.F11)) ToggleFullScreen();
            frames++;
            bool shoot = _options.screenshotPath != null && frames >= _options.screenshotFrames;
            if (shoot) SaveScreenshot(world, _options.screenshotPath!);
            Present();
            PollInput();
            if (paced) Rlgl.DrawRenderBatchActive();
            else Raylib.EndDrawing();
            stats.Record(Stopwatch.GetElapsedTime(start).TotalMilliseconds, _renderer!.spritesDrawn);
            textureChangesMax = Math.Max(textureChangesMax, _renderer.textureChanges);
            if (paced) Raylib.EndDrawing();

            if (frames <= _firstFrameEnds.Length) _firstFrameEnds[frames - 1] = DateTime.Now - _processStart;
            if (shoot) break;
            if (_options.frameBudget > 0 && frames >= _options.frameBudget) break;
            // The first frames show the splash as soon as possible; the rest of the pictures load one a frame after,
            // and later the looks of a character just shown.
            if (frames >= WarmUpAfterFrames && !_renderer.textures.WarmUpOne()) texturesWarm = true;
            if (_renderer.textures.HandBackDue()) HandBackLoadingMemory();
            WaitForNextFrame(start, period);
        }
    }

    // While and after pictures load: the shaders they need are compiled as they are first drawn, and what their
    // decoding and the font's atlas freed is still held by the C heap.
    private static void HandBackLoadingMemory()
    {
        NativeHeap.Trim();
        LoadOnlyCode.Release();
    }

    // Waits out the frame in short slices, reading the window's events after each, so a tap shorter than a
    // frame is recorded as it happens rather than lost.
    private void WaitForNextFrame(long frameStart, double period)
    {
        input.Sample();
        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < period - InputPollSeconds)
        {
            Thread.Sleep(TimeSpan.FromSeconds(InputPollSeconds));
            PollInput();
        }
    }

    // The window's events are read at a few points of each frame too, so a click shorter than a slow frame
    // is less likely to fall within a single read (the window keeps no record of a button pressed and
    // released between two reads; it does of keys).
    private void PollInput()
    {
        Raylib.PollInputEvents();
        // The window reports its close button only until the next read of its events, and it reads them many
        // times a frame: the press is kept here until the loop sees it.
        if (Raylib.WindowShouldClose()) _closePressed = true;
        input.Sample();
    }

    private bool _closePressed;

    private void DrawScene(World world)
    {
        PollInput();
        var fit = CurrentFit();
        if (_supersample == 1)
        {
            DrawIntoWindow(world, fit);
            return;
        }
        if (fit.scale <= 0) return;
        EnsureTargets(fit.size);
        Raylib.BeginTextureMode(_sceneTarget);
        Raylib.BeginMode2D(new Camera2D { Zoom = _sceneTarget.Texture.Width / _logical.X });
        _renderer!.Draw(world, _logical);
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        // Scaling down by a whole factor with bilinear sampling averages each block of scene pixels.
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        DrawTarget(_sceneTarget, new Rectangle(0, 0, _target.Texture.Width, _target.Texture.Height));
        Raylib.EndTextureMode();
    }

    // Straight into the window's frame at its letterboxed place: drawing offscreen first cost one more pass over
    // every pixel of the window (about a tenth of the frame on software rendering).
    private void DrawIntoWindow(World world, LetterboxFit fit)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (fit.scale <= 0) return;
        var size = WholePixels(fit.size);
        // The scene's own clear and everything it draws stay inside the picture; the bars stay black.
        Raylib.BeginScissorMode((int)fit.offset.X, (int)fit.offset.Y, (int)size.X, (int)size.Y);
        Raylib.BeginMode2D(new Camera2D { Offset = fit.offset, Zoom = size.X / _logical.X });
        _renderer!.Draw(world, _logical);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    private static Vector2 WholePixels(Vector2 size) => new(MathF.Max(1, MathF.Round(size.X)), MathF.Max(1, MathF.Round(size.Y)));

    private LetterboxFit CurrentFit() =>
        Letterbox.Fit(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), _logical);

    /// <summary>Supersampled targets: the scene at a whole multiple of the letterboxed size and that size; made anew when the window's size changes it.</summary>
    private void EnsureTargets(Vector2 fitSize)
    {
        var size = WholePixels(fitSize);
        if (_hasTargets && size == _targetSize) return;
        UnloadTargets();
        _targetSize = size;
        _target = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _sceneTarget = Raylib.LoadRenderTexture((int)size.X * _supersample, (int)size.Y * _supersample);
        Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
        _hasTargets = true;
    }

    private void UnloadTargets()
    {
        if (!_hasTargets) return;
        Raylib.UnloadRenderTexture(_sceneTarget);
        Raylib.UnloadRenderTexture(_target);
        _hasTargets = false;
    }

    private void Present()
    {
        if (_supersample == 1) return;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var fit = CurrentFit();
        if (fit.scale > 0 && _hasTargets)
            DrawTarget(_target, new Rectangle(fit.offset.X, fit.offset.Y, _target.Texture.Width, _target.Texture.Height));
    }

    // Render targets are stored bottom-up; a negative source height draws them upright.
    private static void DrawTarget(RenderTexture2D target, Rectangle dest) =>
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), dest,
            Vector2.Zero, 0, Raylib_cs.Color.White);

    private void SaveScreenshot(World world, string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) Log.Warn($"screenshot '{path}' is written as PNG whatever its name");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        // The picture is of the logical screen, whatever the window's size: drawn once more at that size.
        var shot = Raylib.LoadRenderTexture((int)_logical.X, (int)_logical.Y);
        Raylib.BeginTextureMode(shot);
        _renderer!.Draw(world, _logical);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(shot.Texture);
        Raylib.UnloadRenderTexture(shot);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var file = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path : path + ".png";
        screenshotSaved = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        if (screenshotSaved) Log.Info($"screenshot saved: {file} ({(int)_logical.X}x{(int)_logical.Y}) after {frames} frames");
        else Log.Error($"screenshot could not be written to {file}");
        if (screenshotSaved && file != path) File.Move(file, path, overwrite: true);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        input.active = false;
        if (_windowOpen)
        {
            _renderer?.Dispose();
            UnloadTargets();
            Raylib.CloseWindow();
            _windowOpen = false;
        }
        audio.Dispose();
        // An atlas the window never took (it did not open).
        if (_renderer == null && _fontAtlas.IsCompletedSuccessfully) _fontAtlas.Result?.Dispose();
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
    }
}
