using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zorby.EndToEnd.Tests.Audio;

/// <summary>
/// A private PulseAudio server in a temp directory with a virtual microphone ("vmic", 12000 Hz mono, heard through
/// its monitor) and a virtual speaker ("spk"). By default this test process is pointed at it before any audio
/// starts; <see cref="ForChildProcesses"/> leaves this process alone, for tests whose app runs in a child process.
/// </summary>
public sealed class PulseAudioDaemon : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zorby-pulse-").FullName;
    private readonly Process _keepAlive;

    public PulseAudioDaemon() : this(pointThisProcess: true)
    {
    }

    private PulseAudioDaemon(bool pointThisProcess)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "home"));
        Directory.CreateDirectory(Path.Combine(_dir, "state"));
        Directory.CreateDirectory(Path.Combine(_dir, "run", "pulse"));
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path.Combine(_dir, "run"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(Path.Combine(_dir, "run", "pulse"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Server = "unix:" + Path.Combine(_dir, "run", "pulse", "native");
        Run("pulseaudio", "--daemonize=yes -n --exit-idle-time=-1 --log-target=file:" + Path.Combine(_dir, "pa.log")
            + $" \"--load=module-native-protocol-unix socket={Path.Combine(_dir, "run", "pulse", "native")} auth-anonymous=1\""
            + " \"--load=module-null-sink sink_name=vmic rate=12000 channels=1 format=s16le\""
            + " \"--load=module-null-sink sink_name=spk\"").WaitForExit(10000);
        Run("pactl", "set-default-source vmic.monitor").WaitForExit(5000);
        Run("pactl", "set-default-sink spk").WaitForExit(5000);
        _keepAlive = Run("pacat", "--playback --device=vmic --latency-msec=20 --format=s16le --rate=12000 --channels=1 --raw /dev/zero");
        Thread.Sleep(1500); // the null sink settles into real time once the keep-alive stream runs
        if (!pointThisProcess) return;
        setenv("PULSE_SERVER", Server, 1);
        setenv("ALSOFT_DRIVERS", "pulse", 1);
    }

    /// <summary>A server only child processes are pointed at (through their environment), so tests of this process's own audio are not redirected.</summary>
    public static PulseAudioDaemon ForChildProcesses() => new(pointThisProcess: false);

    public string Server { get; }

    public static bool IsInstalled => File.Exists("/usr/bin/pulseaudio") && File.Exists("/usr/bin/pacat");

    public Process Run(string program, string arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["HOME"] = Path.Combine(_dir, "home");
        start.Environment["XDG_RUNTIME_DIR"] = Path.Combine(_dir, "run");
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_dir, "run", "pulse");
        start.Environment["PULSE_STATE_PATH"] = Path.Combine(_dir, "state");
        start.Environment["PULSE_SERVER"] = Server ?? "unix:" + Path.Combine(_dir, "run", "pulse", "native");
        return Process.Start(start)!;
    }

    public string TempFile(string name) => Path.Combine(_dir, name);

    public void Dispose()
    {
        Stop(_keepAlive);
        var pidFile = Path.Combine(_dir, "run", "pulse", "pid");
        if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out var pid))
        {
            try
            {
                using var daemon = Process.GetProcessById(pid);
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
            catch (ArgumentException)
            {
                // already gone
            }
        }
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static void Stop(Process process)
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}

/// <summary>A fact that runs only where PulseAudio is installed, and says why it was skipped otherwise.</summary>
public sealed class PulseAudioFactAttribute : FactAttribute
{
    public PulseAudioFactAttribute()
    {
        if (!PulseAudioDaemon.IsInstalled) Skip = "PulseAudio is not installed (apt-get install pulseaudio pulseaudio-utils)";
    }
}

/// <summary>A theory that runs only where PulseAudio is installed.</summary>
public sealed class PulseAudioTheoryAttribute : TheoryAttribute
{
    public PulseAudioTheoryAttribute()
    {
        if (!PulseAudioDaemon.IsInstalled) Skip = "PulseAudio is not installed (apt-get install pulseaudio pulseaudio-utils)";
    }
}
