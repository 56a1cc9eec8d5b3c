using StbImageSharp;

namespace Zorby.EndToEnd.Tests;

/// <summary>
/// Opens each state's screen directly with the executable's --state switch and takes a picture of it offscreen.
/// The pictures stay in the test output's "screens" folder for people to look at.
/// </summary>
public sealed class StateScreenshotTests : IDisposable
{
    private static readonly string ScreensFolder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screens")).FullName;
    private readonly string _dataHome = Directory.CreateTempSubdirectory("zorby-state-data-").FullName;

    /// <summary>
    /// A backend that takes every connection and never answers: a state that asks the backend something stays on its
    /// own screen while the picture is taken, instead of moving on at a moment that depends on the machine's speed.
    /// </summary>
    private readonly System.Net.Sockets.TcpListener _silentBackend = new(System.Net.IPAddress.Loopback, 0);

    public StateScreenshotTests()
    {
        _silentBackend.Start();
        _ = Task.Run(async () =>
        {
            var held = new List<System.Net.Sockets.TcpClient>();
            try
            {
                while (true) held.Add(await _silentBackend.AcceptTcpClientAsync());
            }
            catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException)
            {
                foreach (var client in held) client.Dispose();
            }
        });
    }

    private string SilentBackendUrl => "http://127.0.0.1:" + ((System.Net.IPEndPoint)_silentBackend.LocalEndpoint).Port;

    public void Dispose()
    {
        _silentBackend.Stop();
        Directory.Delete(_dataHome, recursive: true);
    }

    [Theory]
    [InlineData("AppBootstrapState")]
    [InlineData("AuthState")]
    [InlineData("LoginState")]
    [InlineData("RegistrationState")]
    [InlineData("CreateProfileState")]
    [InlineData("RequestProfileState")]
    [InlineData("UpdateTokenState")]
    [InlineData("LinkDeviceIdState")]
    [InlineData("NoInternetState")]
    [InlineData("MainMenuState")]
    [InlineData("FirstUseState")]
    [InlineData("MicrophoneCheckingState")]
    [InlineData("ShowPermissionsState")]
    [InlineData("SettingPermissionsState")]
    [InlineData("GameMenuState")]
    [InlineData("UserProfileState")]
    [InlineData("UpdateProfileState")]
    [InlineData("MeetZorbyState")]
    [InlineData("ConfirmDeleteState")]
    [InlineData("ProcessDeleteState")]
    [InlineData("LogoutProfileState")]
    [InlineData("BlankState")]
    [InlineData("ErrorState")]
    public async Task EachStateOpensDirectlyAndDrawsAPicture(string state)
    {
        var path = Path.Combine(ScreensFolder, state + ".png");
        var result = await Run(["--state", state, "--screenshot", path, "--after-frames", FramesPastTheCover]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Errors}");
        Assert.Contains("Opening " + state + " directly", result.Output + result.Errors);
        Assert.Contains("Enter to: " + state, result.Output + result.Errors);
        AssertNotBlank(path);
    }

    [Fact]
    public async Task AnUnknownStateNameIsExplainedAndTheAppStartsNormally()
    {
        var path = Path.Combine(ScreensFolder, "UnknownState.png");
        var result = await Run(["--state", "NoSuchState", "--screenshot", path, "--after-frames", FramesPastTheCover]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Errors}");
        Assert.Contains("No state named 'NoSuchState'", result.Output + result.Errors);
        Assert.Contains("Enter to: AppBootstrapState", result.Output + result.Errors);
        AssertNotBlank(path);
    }

    private Task<DesktopProcess.Result> Run(string[] args)
    {
        var environment = DesktopProcess.Headless();
        environment["XDG_DATA_HOME"] = _dataHome;
        return DesktopProcess.RunAsync([.. args, "--server-url", SilentBackendUrl], environment, TimeSpan.FromMinutes(2));
    }

    /// <summary>Enough frames at the host's fixed screenshot step for the start-up cover to have faded out.</summary>
    private const string FramesPastTheCover = "160";

    /// <summary>Many distinct colours, and pixels with a channel far brighter than the sky's (the buddy, texts, buttons).</summary>
    private static void AssertNotBlank(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        var distinct = new HashSet<int>();
        var bright = 0;
        for (var i = 0; i < image.Data.Length; i += 3 * 16)
        {
            int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            distinct.Add((r >> 4) << 8 | (g >> 4) << 4 | (b >> 4));
            if (Math.Max(r, Math.Max(g, b)) > 200) bright++;
        }
        Assert.True(distinct.Count > 40, $"{path}: only {distinct.Count} distinct colours, the picture is nearly blank");
        Assert.True(bright > 200, $"{path}: only {bright} bright samples, nothing stands in front of the sky");
    }
}
