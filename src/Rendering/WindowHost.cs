using CarryOn.Platform.Engine;
using CarryOn.Platform.Engine.Inputs;
using CarryOn.Platform.Engine.Logging;
using CarryOn.Rendering.Input;
using Raylib_cs;

namespace CarryOn.Rendering;

/// <summary>
/// Opens the window and owns the world shown in it. Each frame: input sampled from the window, the world stepped
/// with the real frame delta (which draws), end-of-frame captures, and the frame shown, paced to the world's
/// target frame rate. Focus loss and minimising pause the application; fullscreen and vertical sync follow the application's
/// settings.
/// </summary>
public sealed class WindowHost : IDisposable
{
    // The first frame has no measured delta; later ones are capped so a stall does not leap the game ahead.
    private const float FirstFrameDelta = 1f / 60f;
    private const float MaxFrameDelta = 0.1f;

    private readonly WindowInputSource _input = new();
    private readonly WindowRenderer _renderer;
    private readonly WindowOptions _options;
    private int _pacedRate = int.MinValue;
    private bool _fullscreen;
    private bool _verticalSync;
    private bool _hadFocus;
    private bool _disposed;

    public WindowHost(WindowOptions options, params ILogSink[] logSinks)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Width <= 0 || options.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"A window needs a positive size, not {options.Width}x{options.Height}.");
        }

        _options = options;
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        // The window library crashes the process, rather than failing, when it finds no display to open on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new WindowUnavailableException("There is no display to open the window on (DISPLAY is not set); run with --headless, or under a virtual X server.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("The window could not be opened: the display refused it, or it has no OpenGL 3.3 driver.");
        }

        // Escape belongs to the game and the debug overlay, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        World = new World(_input, logSinks);
        World.Input.VirtualPointer = new VirtualPointer();
        World.Input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _renderer = World.AddSystem(new WindowRenderer(_input));
    }

    public World World { get; }

    public WindowRenderer Renderer => _renderer;

    public int FramesRun { get; private set; }

    /// <summary>Whether the user closed the window or the game asked to quit.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose() || World.Application.IsQuitRequested;

    /// <summary>
    /// Runs frames until the window closes, or <paramref name="frames"/> have run; then writes a screenshot of the
    /// last frame to <paramref name="screenshotPath"/> when one is given.
    /// </summary>
    public void Run(int? frames = null, string? screenshotPath = null)
    {
        if (frames is < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "The number of frames must be 0 or more.");
        }

        var run = 0;
        while (!ShouldClose && (frames is null || run < frames))
        {
            run++;
            var last = frames is not null && run == frames;
            RunFrame(last ? screenshotPath : null);
        }
    }

    /// <summary>Runs one frame; <paramref name="screenshotPath"/> gets what it drew.</summary>
    public void RunFrame(string? screenshotPath = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Pace();
        var delta = FramesRun == 0 ? FirstFrameDelta : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameDelta);
        World.Step(delta);
        if (screenshotPath is not null)
        {
            _renderer.CaptureScreen(screenshotPath);
        }

        _renderer.EndFrame();
        FramesRun++;
        ReportPause();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        World.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }

    private void Pace()
    {
        var application = World.Application;

        // Borderless rather than exclusive: the portrait game keeps the desktop's resolution and shows at the middle.
        if (application.Fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = application.Fullscreen;
        }

        if (application.VerticalSync != _verticalSync)
        {
            if (application.VerticalSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _verticalSync = application.VerticalSync;
        }

        var rate = _options.Unpaced ? 0 : Math.Max(World.Application.TargetFrameRate, 0);
        if (rate != _pacedRate)
        {
            Raylib.SetTargetFPS(rate);
            _pacedRate = rate;
        }
    }

    private void ReportPause()
    {
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;

        // A virtual display without a window manager never gives focus; only a loss of focus once had counts.
        var paused = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        World.SetApplicationPaused(paused);
    }
}
