/*
 * Holds the SQL steps that build the tables and applies those a database still lacks. Migrate
 * opens a connection, has the Database begin its migration transaction, reads the stored version,
 * runs the remaining steps through ColumnTypes and commits once. The version is kept in the table
 * schema_version, which no step creates; SqliteDatabase makes it in BeginMigration, so the version
 * is read only after that call. A step's position in the array is the version it starts from, so
 * inserting or reordering steps would change what existing databases receive.
 */
using System.Data.Common;

namespace Zorby.Server.Data;

/// <summary>Creates the schema or brings an older database up to date, one numbered step at a time.</summary>
public static class Schema
{
    /// <summary>
    /// Step n brings the database from version n to n + 1. Append new steps; never edit old ones. Written with SQLite's
    /// column types, which each database turns into its own.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE accounts(
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            gender TEXT NOT NULL,
            age INTEGER NOT NULL,
            is_tester INTEGER NOT NULL DEFAULT 0,
            apps_flyer_id TEXT,
            token_generation INTEGER NOT NULL DEFAULT 0,
            created_at INTEGER NOT NULL);
        CREATE TABLE devices(
            device_hash TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            linked_at INTEGER NOT NULL);
        CREATE INDEX devices_account ON devices(account_id);
        CREATE TABLE refresh_tokens(
            hash TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            expires_at INTEGER NOT NULL,
            used_at INTEGER);
        CREATE INDEX refresh_tokens_account ON refresh_tokens(account_id);
        CREATE TABLE push_devices(
            device_token TEXT PRIMARY KEY,
            platform TEXT NOT NULL,
            account_id TEXT REFERENCES accounts(id) ON DELETE CASCADE,
            registered_at INTEGER NOT NULL);
        CREATE TABLE messages(
            id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            text TEXT NOT NULL,
            mp3 BLOB NOT NULL,
            created_at INTEGER NOT NULL);
        CREATE INDEX messages_account ON messages(account_id);
        CREATE TABLE game_progress(
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            game TEXT NOT NULL,
            level_index INTEGER NOT NULL,
            PRIMARY KEY(account_id, game));
        CREATE TABLE asteroid_dodge_log(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            log_type TEXT NOT NULL,
            spent_time INTEGER NOT NULL,
            logged_at INTEGER NOT NULL);
        CREATE INDEX asteroid_dodge_log_account ON asteroid_dodge_log(account_id);
        CREATE TABLE analytics_events(
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            api_key_hash TEXT NOT NULL,
            user_id TEXT,
            device_id TEXT,
            event_type TEXT NOT NULL,
            event_time INTEGER,
            event_json TEXT NOT NULL,
            received_at INTEGER NOT NULL);
        CREATE INDEX analytics_events_key ON analytics_events(api_key_hash);
        """,
        """
        CREATE TABLE child_memories(
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            updated_at INTEGER NOT NULL,
            PRIMARY KEY(account_id, key));
        """,
    ];

    /// <summary>
    /// Each step raises the version by one, so the array's length is the version after the last
    /// step: 2 with the two steps here.
    /// </summary>
    public static int LatestVersion => Steps.Length;

    /// <summary>Applies the missing steps in one transaction; several servers starting at once apply each step once.</summary>
    public static void Migrate(Database database)
    {
        using var connection = database.Open();
        // Begun before the version is read: a server that waited here then sees the version the
        // first one committed, and its loop has nothing left to do.
        using var transaction = database.BeginMigration(connection);
        var current = CurrentVersion(connection);
        if (current > Steps.Length)
            throw new InvalidOperationException($"The database has schema version {current}, newer than this server's {Steps.Length}.");
        // A new database reads 0 and runs both steps; one at version 1 runs only Steps[1] and ends
        // at 2.
        for (var version = current; version < Steps.Length; version++)
        {
            connection.Execute(database.ColumnTypes(Steps[version]));
            // Clearing the table first leaves a single row, holding the new version.
            connection.Execute("DELETE FROM schema_version;");
            connection.Execute("INSERT INTO schema_version(version) VALUES (@v);", ("@v", version + 1));
        }
        // If a step throws, this is not reached, and disposing the transaction rolls back the
        // steps together with their version rows.
        transaction.Commit();
    }

    /// <summary>
    /// MAX over an empty table is NULL, which COALESCE turns into 0, the version before the first
    /// step. SQLite returns a boxed long, which a plain cast to int would reject, hence the
    /// Convert.
    /// </summary>
    public static int CurrentVersion(DbConnection connection) =>
        Convert.ToInt32(connection.Scalar("SELECT COALESCE(MAX(version), 0) FROM schema_version;"));
}
