using System.Diagnostics;
using System.Security.Cryptography;
using Npgsql;

namespace Zorby.Server.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL cluster: created with initdb in a temporary folder and started with pg_ctl on a free
/// loopback port, with a random password. PostgreSQL refuses to run as root, so a root process runs it as the user
/// "nobody". It is stopped and deleted when disposed, and by a watcher of its own should this process end first.
/// </summary>
public sealed class PostgresCluster : IAsyncDisposable
{
    private const string User = "zorby";
    private static readonly bool AsRoot = Environment.UserName == "root";
    private readonly string _root;
    private readonly string _password;

    private PostgresCluster(string root, int port, string password)
    {
        _root = root;
        Port = port;
        _password = password;
    }

    public int Port { get; }

    private string DataDir => Path.Combine(_root, "data");

    /// <param name="durable">Whether commits reach the disk as on a real server; off, the cluster is faster for tests.</param>
    public static async Task<PostgresCluster> StartAsync(bool durable = false)
    {
        var bin = BinDirectory();
        var root = Directory.CreateTempSubdirectory("zorby-postgres-").FullName;
        await StartWatcherAsync(bin, root);
        var password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        await File.WriteAllTextAsync(Path.Combine(root, "password"), password);
        if (AsRoot) await RunAsync(root, "chown", "-R", "nobody", root);
        await RunAsync(root, AsPostgresUser(Path.Combine(bin, "initdb"), "-D", Path.Combine(root, "data"), "-U", User,
            "--pwfile=" + Path.Combine(root, "password"), "--auth=scram-sha-256", "-E", "UTF8", "--locale=C", "--no-sync", "--no-instructions"));
        File.Delete(Path.Combine(root, "password"));
        var settings = $"-k {root} -c listen_addresses=127.0.0.1 -c max_connections=300" +
            (durable ? "" : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off");
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort.Next();
            try
            {
                await RunAsync(root, AsPostgresUser(Path.Combine(bin, "pg_ctl"), "start", "-D", Path.Combine(root, "data"), "-w", "-t", "60",
                    "-l", Path.Combine(root, "server.log"), "-o", $"-p {port} {settings}"));
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                continue; // another process took the port between our look and the start
            }
            return new PostgresCluster(root, port, password);
        }
    }

    /// <summary>The connection string of a database of this cluster (default: the administrative one).</summary>
    public string ConnectionString(string database = "postgres") =>
        new NpgsqlConnectionStringBuilder
        {
            Host = "127.0.0.1", Port = Port, Username = User, Password = _password, Database = database,
        }.ConnectionString;

    /// <summary>A new empty database; returns its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = "zorby_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(ConnectionString() + ";Pooling=false"))
        {
            await connection.OpenAsync();
            // The name is made here from a GUID: an identifier cannot be a parameter.
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            await create.ExecuteNonQueryAsync();
        }
        return ConnectionString(name);
    }

    public async ValueTask DisposeAsync()
    {
        await RunAsync(_root, AsPostgresUser(Path.Combine(BinDirectory(), "pg_ctl"), "stop", "-D", DataDir, "-m", "fast", "-w"));
        // The cluster is gone; its watcher (started by this class, its id kept in the folder) has nothing left to do.
        if (int.TryParse(await File.ReadAllTextAsync(WatcherPidFile(_root)), out var watcher))
        {
            try { Process.GetProcessById(watcher).Kill(); } catch (ArgumentException) { }
        }
        Directory.Delete(_root, recursive: true);
    }

    private static string WatcherPidFile(string root) => Path.Combine(root, "watcher.pid");

    /// <summary>
    /// A shell detached from this process (a session of its own, not its child, so that ending this process's tree
    /// leaves it running) that waits for this process to end and then stops and deletes the cluster, also one whose
    /// start was cut short.
    /// </summary>
    private static async Task StartWatcherAsync(string bin, string root)
    {
        var stop = string.Join(' ', AsPostgresUser(Path.Combine(bin, "pg_ctl"), "stop", "-D", Path.Combine(root, "data"), "-m", "immediate").Select(Quote));
        var script = $"echo $$ > {Quote(WatcherPidFile(root))}; while [ -d /proc/{Environment.ProcessId} ]; do sleep 1; done; {stop}; rm -rf {Quote(root)}";
        await RunAsync(root, "setsid", "-f", "sh", "-c", script + " </dev/null >/dev/null 2>&1");
        for (var wait = 0; !File.Exists(WatcherPidFile(root)) && wait < 100; wait++) await Task.Delay(20);
    }

    private static string[] AsPostgresUser(params string[] command) => AsRoot ? ["runuser", "-u", "nobody", "--", .. command] : command;

    private static string Quote(string word) => "'" + word.Replace("'", "'\\''") + "'";

    private static async Task RunAsync(string workingDirectory, params string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { WorkingDirectory = workingDirectory, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in command.Skip(1)) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(command[0] == "runuser" ? command[4] : command[0])} failed ({process.ExitCode}): {await output}{await errors}");
    }

    /// <summary>The newest installed PostgreSQL's programs (Debian keeps them under /usr/lib/postgresql/VERSION/bin).</summary>
    private static string BinDirectory() =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb")))
                .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0).FirstOrDefault()
              ?? throw new InvalidOperationException("PostgreSQL is not installed (scripts/setup.sh installs it)")
            : throw new InvalidOperationException("PostgreSQL is not installed (scripts/setup.sh installs it)");
}
