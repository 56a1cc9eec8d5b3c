using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Zorby.Desktop.Audio;
using Zorby.Desktop.Automation;
using Zorby.Desktop.Drawing;
using Zorby.Desktop.UiDrawing;
using Zorby.Engine.Async;
using Zorby.Engine.Audio;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;

namespace Zorby.Desktop.Hosting;

/// <summary>
/// The window: owns one engine <see cref="World"/> built by the scene builder it is given, feeds it input
/// and the screen size, steps it with the real frame time, and draws its cameras and UI.
/// </summary>
public sealed class ZorbyGame : Game
{
    public const int DefaultFrameRate = 120;
    private const float ScreenshotFrameSeconds = 1f / DefaultFrameRate;

    private readonly GraphicsDeviceManager _graphics;
    private readonly HostOptions _options;
    private readonly Action<World> _buildScene;
    private readonly InputFeeder _input;
    private readonly AutomatedInput? _automation;
    private VideoRecorder? _recorder;
    private bool _recorded;
    private readonly FramePacer _pacer = new();
    private readonly Stopwatch _runClock = new();
    private SceneRenderer? _renderer;
    private UiPainter? _uiPainter;
    private FrameTarget? _frame;
    private ShaderProgramStore? _programs;
    private FrameTimeLog? _frameTimes;
    private QuitSignals? _quitSignals;
    private int _framesDrawn;
    private readonly GameTime _stepTime = new();
    private bool _fullScreenKeyWasDown;

    /// <param name="automation">What the automation endpoint asks for, fed with the real input; none without the endpoint.</param>
    public ZorbyGame(HostOptions options, Action<World> buildScene, AutomatedInput? automation = null)
    {
        _input = new InputFeeder(automation);
        _automation = automation;
        World = new World { TargetFrameRate = DefaultFrameRate };
        _options = options;
        _buildScene = buildScene;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowSize.Width,
            PreferredBackBufferHeight = options.WindowSize.Height,
            // Tear-free where the display offers it; frames meant to run unpaced are not held to its refresh.
            SynchronizeWithVerticalRetrace = !options.Unpaced && options.ScreenshotPath == null,
            // The window's buffer is single-sampled: frames on a GPU are smoothed in their own target (FrameTarget).
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Zorby";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => OnResize();
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
        Activated += (_, _) => World.SetFocus(true);
        Deactivated += (_, _) => World.SetFocus(false);
        Exiting += (_, _) => World.Quit();
    }

    public World World { get; }

    /// <summary>True once the first frame was drawn: a failure after that is not a missing display.</summary>
    public bool StartedDrawing { get; private set; }

    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        FitSoftwareRenderer();
        // Services capture the frame loop's context when the scene is built, so it must be in place before.
        FrameLoop.Install(World);
        _quitSignals = new QuitSignals(() => World.Dispatcher.Post(World.Quit));
        // Players in the scene find the sound device through their world; without this they would play silently.
        AudioDevice.SetOutput(World, new MonoGameAudioOutput(World.Time));
        World.ScreenSize = BackBufferSize;
        _buildScene(World);
        if (_options.FrameTimesPath != null) OpenFrameTimes(_options.FrameTimesPath);
        _runClock.Start();
    }

    /// <summary>
    /// Set when there is no display: SDL's offscreen window keeps its first size, so frames go into a
    /// target of the requested size instead (without multisampling, which doubles the cost of a software renderer).
    /// </summary>
    public bool DrawsOffscreen { get; init; } = DisplayEnvironment.IsHeadless;

    /// <summary>Samples per pixel of the frames shown in the window; none given: what the renderer affords (<see cref="RendererProfile"/>).</summary>
    public int? MultiSampleCount { get; init; }

    protected override void LoadContent()
    {
        RestoreShaderPrograms();
        _uiPainter = new UiPainter(GraphicsDevice);
        _renderer = new SceneRenderer(GraphicsDevice, _uiPainter.Fonts);
        _frame = new FrameTarget(GraphicsDevice, DrawsOffscreen, MultiSampleCount ?? RendererProfile.MultiSampleCountFor(GraphicsDevice.Adapter.Description));
    }

    /// <summary>Before anything is drawn: the shader programs of the effects the host draws with, as the last run left them.</summary>
    private void RestoreShaderPrograms()
    {
        _programs = ShaderProgramStore.Open(GraphicsDevice, Path.Combine(AppDataFolder.ResolveCache(), "shaders"));
        if (_programs == null) return;
        using var basic = new BasicEffect(GraphicsDevice);
        using var sprite = new SpriteEffect(GraphicsDevice);
        var restored = _programs.Restore(basic) + _programs.Restore(sprite);
        Log.Info($"[ZorbyGame][LoadContent] {restored} shader programs restored");
    }

    protected override void UnloadContent()
    {
        _quitSignals?.Dispose();
        _renderer?.Dispose();
        _uiPainter?.Dispose();
        _frame?.Dispose();
        _programs?.Dispose();
        _frameTimes?.Dispose();
        _recorder?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        var paced = !_options.Unpaced && _options.ScreenshotPath == null;
        var recording = _recorder != null;
        var delta = _pacer.WaitForNextFrame(paced ? recording ? VideoRecorder.FramesPerSecond : FrameRateChoice.For(World) : 0);
        if (_framesDrawn > 0) _frameTimes?.Add(delta);
        if (_options.ScreenshotPath != null) delta = ScreenshotFrameSeconds;
        // A recording steps the game by whole video frames, whatever the drawing costs, so the video plays at game speed.
        if (recording) delta = 1f / VideoRecorder.FramesPerSecond;
        World.MakeCurrent();
        _input.Feed(World.Input, IsActive);
        ToggleFullScreenOnF11();
        World.ScreenSize = BackBufferSize;
        if (IsActive || World.RunInBackground) World.Step(delta);
        if (World.QuitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var size = BackBufferSize;
        var target = _frame!.Begin((int)size.X, (int)size.Y);
        _renderer!.Draw(World);
        _uiPainter!.Draw(World);
        _frame.End();
        // Pictures are taken of what the window shows (or, offscreen, of the target that stands in for it).
        var shown = _frame.Offscreen ? target : null;
        if (_options.FrameLimit > 0 && _framesDrawn + 1 >= _options.FrameLimit && _options.ScreenshotPath != null) SaveScreenshot(shown, _options.ScreenshotPath);
        if (_options.RecordPath != null) Record(shown, _options.RecordPath);
        _programs?.KeepNew();
        StartedDrawing = true;
        _framesDrawn++;
        base.Draw(gameTime);
        if (_options.FrameLimit > 0 && _framesDrawn >= _options.FrameLimit) Finish();
    }

    /// <summary>
    /// Runs one whole frame by hand, outside MonoGame's loop (benchmarks step frames this way after
    /// one <see cref="Game.RunOneFrame"/>).
    /// </summary>
    public void StepFrame()
    {
        Update(_stepTime);
        if (BeginDraw())
        {
            Draw(_stepTime);
            EndDraw();
        }
    }

    private System.Numerics.Vector2 BackBufferSize => DrawsOffscreen
        ? new(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight)
        : new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    private void OpenFrameTimes(string path)
    {
        try
        {
            _frameTimes = new FrameTimeLog(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Zorby: cannot write the frame times {path}: {e.Message}");
            ExitCode = GameRunner.ExitFailed;
            Exit();
        }
    }

    private void SaveScreenshot(RenderTarget2D? target, string path)
    {
        try
        {
            Screenshot.Save(GraphicsDevice, target, path);
            Console.WriteLine($"Zorby: wrote {path} after {_framesDrawn + 1} frames");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Zorby: cannot write the screenshot {path}: {e.Message}");
            ExitCode = GameRunner.ExitFailed;
        }
    }

    /// <summary>
    /// Starts the recording once it may (asked through the automation endpoint, or at once without one), adds this
    /// frame, and after the recording's length finishes the video and exits; a failure is said and exits too.
    /// </summary>
    private void Record(RenderTarget2D? target, string path)
    {
        if (_recorded || (_recorder == null && _automation != null && !_automation.RecordingRequested)) return;
        try
        {
            if (_recorder == null)
            {
                var size = BackBufferSize;
                _recorder = new VideoRecorder(path, (int)size.X, (int)size.Y);
                Console.WriteLine($"Zorby: recording {_options.RecordSeconds} s into {path}");
            }
            _recorder.Write(GraphicsDevice, target);
            if (_recorder.FramesWritten < _options.RecordSeconds * VideoRecorder.FramesPerSecond) return;
            _recorder.Finish();
            Console.WriteLine($"Zorby: wrote {path} ({_recorder.FramesWritten} frames)");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Zorby: cannot record {path}: {e.Message}");
            ExitCode = GameRunner.ExitFailed;
        }
        _recorded = true;
        _recorder?.Dispose();
        _recorder = null;
        Exit();
    }

    private void Finish()
    {
        if (_options.ScreenshotPath == null)
        {
            var seconds = _runClock.Elapsed.TotalSeconds;
            Console.WriteLine($"Zorby: {_framesDrawn} frames in {seconds:F2} s, {_framesDrawn / seconds:F1} fps");
        }
        Exit();
    }

    /// <summary>
    /// A software renderer (no GPU) has no display refresh to wait for (waiting only costs frames): it draws without vsync,
    /// paced by the host alone, and without multisampling (the frame target's choice).
    /// </summary>
    private void FitSoftwareRenderer()
    {
        var adapter = GraphicsDevice.Adapter.Description ?? "";
        Log.Info($"[ZorbyGame][Initialize] renderer '{adapter}': {_frame!.MultiSampleCount} samples per pixel");
        if (!RendererProfile.IsSoftware(adapter) || !_graphics.SynchronizeWithVerticalRetrace) return;
        _graphics.SynchronizeWithVerticalRetrace = false;
        _graphics.ApplyChanges();
    }

    private void ToggleFullScreenOnF11()
    {
        var down = World.Input.IsKeyDown(Engine.Input.Key.F11);
        if (down && !_fullScreenKeyWasDown)
        {
            _graphics.ToggleFullScreen();
            Log.Info($"Full screen: {_graphics.IsFullScreen}");
        }
        _fullScreenKeyWasDown = down;
    }

    private void OnResize()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width < 1 || bounds.Height < 1 || _graphics.IsFullScreen) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }
}
