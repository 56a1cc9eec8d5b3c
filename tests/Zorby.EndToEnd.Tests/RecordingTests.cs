/*
 * Runs the desktop executable as a child process and steers it over its loopback HTTP endpoint.
 * Both tests pick a free port, use the temporary folder as the app's data home, start the run
 * without awaiting it and poll until the endpoint answers. Only then do they post to "record": one
 * awaits the run and inspects the finished file with ffprobe, the other expects a refusal and a
 * normal exit.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Zorby.EndToEnd.Tests;

/// <summary>
/// The executable's recording of a preview video, offscreen on the demo scene: nothing is recorded until the
/// automation endpoint asks, then one second of game time becomes a 640×360 H.264 MP4 and the app exits.
/// </summary>
public sealed class RecordingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zorby-recording-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Port 0 lets the system choose. The number is read before the listener is disposed, and
        // disposal releases the port for the app to bind.
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public async Task The_recording_starts_when_asked_and_ends_as_a_640x360_h264_video_of_the_asked_length()
    {
        var video = Path.Combine(_folder, "preview.mp4");
        var port = FreePort();
        var environment = DesktopProcess.Headless();
        environment["XDG_DATA_HOME"] = _folder;
        // Kept as a task, since the app has to be running while the test talks to it; the exit
        // code and output are collected further down.
        var run = DesktopProcess.RunAsync(["--demo", "--automation-port", port.ToString(), "--record", video, "--record-seconds", "1"], environment, TimeSpan.FromMinutes(2));
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(20) };
        await WaitForFramesAsync(http, run);

        await Task.Delay(1000);
        Assert.False(run.IsCompleted, "the app ended before it was asked to record");
        // The trailing wildcard also catches names that continue after ".mp4", so neither the
        // video nor a suffixed sibling may exist yet. The same pattern after the run shows that
        // only the finished video remains.
        Assert.Empty(Directory.GetFiles(_folder, "*.mp4*"));
        using (var asked = await http.PostAsync("record", new StringContent("{}")))
            Assert.Equal(HttpStatusCode.OK, asked.StatusCode);
        var result = await run;

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Errors}");
        // One second at 30/1 frames per second gives the 30 counted frames.
        Assert.Equal("h264 640 360 30/1 30", Probe(video));
        Assert.Equal([video], Directory.GetFiles(_folder, "*.mp4*"));
    }

    [Fact]
    public async Task Asking_an_app_started_without_record_to_record_is_refused()
    {
        var port = FreePort();
        var environment = DesktopProcess.Headless();
        environment["XDG_DATA_HOME"] = _folder;
        // With no recording to end the run, the frame limit does, so the final await can expect
        // exit code 0.
        var run = DesktopProcess.RunAsync(["--demo", "--automation-port", port.ToString(), "--frames", "400"], environment, TimeSpan.FromMinutes(2));
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(20) };
        await WaitForFramesAsync(http, run);

        using var asked = await http.PostAsync("record", new StringContent("{}"));

        Assert.Equal(HttpStatusCode.Conflict, asked.StatusCode);
        Assert.Contains("--record", await asked.Content.ReadAsStringAsync());
        Assert.Equal(0, (await run).ExitCode);
    }

    /// <summary>
    /// Returns on the first successful "state" answer. A refused connection raises
    /// HttpRequestException and is retried every 200 ms until 60 seconds have passed; an app that
    /// has already ended fails the test at once, with its output in the message.
    /// </summary>
    private static async Task WaitForFramesAsync(HttpClient http, Task<DesktopProcess.Result> run)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            if (run.IsCompleted) Assert.Fail("the app ended early: " + (await run).Output + (await run).Errors);
            try
            {
                using var state = await http.GetAsync("state");
                if (state.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException)
            {
            }
            Assert.True(DateTime.UtcNow < until, "the automation endpoint never answered");
            await Task.Delay(200);
        }
    }

    /// <summary>"codec width height rate frames" of the video's stream.</summary>
    private static string Probe(string video)
    {
        // Counting frames makes ffprobe read the whole stream, and the output format prints bare
        // values, one per line. Joining them turns "h264", "640", "360", "30/1", "30" into a
        // single comparable string.
        var start = new ProcessStartInfo("ffprobe") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in (string[])["-v", "error", "-count_frames", "-show_entries", "stream=codec_name,width,height,r_frame_rate,nb_read_frames", "-of", "default=nw=1:nk=1", video])
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return string.Join(' ', output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
